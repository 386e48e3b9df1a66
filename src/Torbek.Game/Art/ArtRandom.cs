using System.Text;

namespace Torbek.Game.Art;

/// <summary>
/// A small seeded generator (SplitMix64) so that every placeholder picture comes out the same on every run and
/// every machine. The seed is an FNV-1a hash of the asset name; string.GetHashCode is randomised per process.
/// </summary>
internal sealed class ArtRandom
{
    private ulong _state;

    public ArtRandom(ulong seed) => _state = seed;

    /// <summary>A generator seeded from the 64-bit FNV-1a hash of the name's UTF-8 bytes.</summary>
    public static ArtRandom FromName(string name) => new(Fnv1a(name));

    /// <summary>64-bit FNV-1a over the UTF-8 bytes of <paramref name="text"/>.</summary>
    public static ulong Fnv1a(string text)
    {
        var hash = 0xcbf29ce484222325UL;
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            hash ^= b;
            hash *= 0x100000001b3UL;
        }
        return hash;
    }

    public ulong NextULong()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A float in [0, 1).</summary>
    public float NextFloat() => (NextULong() >> 40) * (1f / (1 << 24));

    /// <summary>A float in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>An integer in [0, count).</summary>
    public int Next(int count) => (int)(NextULong() % (ulong)count);

    public bool Chance(float probability) => NextFloat() < probability;

    public T Pick<T>(IReadOnlyList<T> items) => items[Next(items.Count)];
}
