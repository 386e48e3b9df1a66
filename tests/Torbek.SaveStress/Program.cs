using System.Diagnostics;
using Torbek.Game.Platform;

// Saves as fast as it can until it is killed: every commit writes the same round number into every key, so a
// reader can tell a torn commit (keys from different rounds) from a whole one.
// With --measure N it instead times N commits and prints their spread, to see what a frame's commit costs.
if (args.Length == 3 && args[0] == "--measure" && int.TryParse(args[1], out var count))
{
    return Measure(args[2], count);
}
if (args.Length == 2 && args[0] == "--login-days")
{
    return LoginDays.Run(args[1]);
}
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Torbek.SaveStress <save-file> | --measure <commits> <save-file> | --login-days <folder>");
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

static int Measure(string path, int count)
{
    var times = new double[count];
    using (var store = new SqliteSaveStore(path, () => DateTime.UtcNow))
    {
        for (var round = 1; round <= count; round++)
        {
            // A frame's worth: a few keys, one of them a sizeable list, as a battle's end saves.
            store.Save("round", round);
            store.Save("key0", StressShape.Value(round, 0));
            store.Save($"key{round % StressShape.Keys}", StressShape.Value(round, StressShape.Keys - 1));
            var started = Stopwatch.GetTimestamp();
            store.Commit();
            times[round - 1] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            // The rest of a (fast) frame: the checkpoint worker runs in such gaps in the game too.
            Thread.Sleep(1);
        }
        var log = new FileInfo(path + "-wal");
        Console.WriteLine($"write-ahead log before closing: {(log.Exists ? log.Length / 1024 : 0)} KiB");
    }
    Array.Sort(times);
    double At(double q) => times[Math.Min(count - 1, (int)(q * count))];
    Console.WriteLine($"commits {count}: median {At(0.5):F3} ms, p99 {At(0.99):F3} ms, p99.9 {At(0.999):F3} ms, max {times[^1]:F3} ms");
    return 0;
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
