using System.Text.RegularExpressions;
using Torbek.Engine.Timing;

namespace Torbek.Game.Platform;

/// <summary>
/// The store of pictures that load in the background, by address ("chara_012"). An answer always arrives on a later
/// frame, on the main thread: the address to show, or null when the store has no such picture.
/// </summary>
public interface IAssetStore
{
    void LoadPicture(string address, Action<string?> done);
}

/// <summary>
/// The game's own store: portraits "chara_001" to "chara_075" and monsters "enemy_NNN" exist (the host draws them,
/// or a file of that name under assets/art replaces them); anything else is reported missing. Answers on the next frame.
/// </summary>
public sealed partial class BuiltInAssetStore : IAssetStore
{
    private readonly MainThreadQueue queue;

    public BuiltInAssetStore(MainThreadQueue queue) => this.queue = queue;

    public void LoadPicture(string address, Action<string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var known = Exists(address);
        queue.Post(() => done(known ? address : null));
    }

    /// <summary>Whether a picture of that address can be shown.</summary>
    public static bool Exists(string? address)
    {
        if (address == null || !Known().IsMatch(address))
        {
            return false;
        }
        var number = int.Parse(address.AsSpan(address.Length - 3), System.Globalization.CultureInfo.InvariantCulture);
        // Enemy 0 is the challenge's challenger.
        return address.StartsWith("chara_", StringComparison.Ordinal) ? number is >= 1 and <= 75 : number >= 0;
    }

    [GeneratedRegex("^(chara|enemy)_[0-9]{3}$", RegexOptions.CultureInvariant)]
    private static partial Regex Known();
}
