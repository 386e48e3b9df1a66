using Torbek.Game.Platform;

// Saves as fast as it can until it is killed: every commit writes the same round number into every key, so a
// reader can tell a torn commit (keys from different rounds) from a whole one.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Torbek.SaveStress <save-file>");
    return 2;
}
using var store = new SqliteSaveStore(args[0], () => DateTime.UtcNow);
var round = store.Load("round", 0);
Console.WriteLine("ready");
Console.Out.Flush();
while (true)
{
    round++;
    for (var k = 0; k < StressShape.Keys; k++)
    {
        store.Save($"key{k}", StressShape.Value(round, k));
    }
    store.Save("round", round);
    store.Commit();
}

/// <summary>The values each round writes; shared with the test by copy of the rule.</summary>
internal static class StressShape
{
    public const int Keys = 24;

    public static int[] Value(int round, int key)
    {
        var v = new int[64 + key * 8];
        for (var i = 0; i < v.Length; i++)
        {
            v[i] = unchecked(round * 31 + key * 7 + i);
        }
        return v;
    }
}
