using System.Globalization;
using System.Text;

namespace Torbek.Engine.Drawing;

/// <summary>
/// Colour tags in a text: "&lt;color=#RRGGBB&gt;" or "&lt;color=#RRGGBBAA&gt;" colour what follows up to the matching
/// "&lt;/color&gt;"; tags nest. A tag that is not well formed, and a closing tag with nothing open, are shown as text.
/// </summary>
public static class RichTextRuns
{
    private const string OpenPrefix = "<color=#";
    private const string Close = "</color>";

    /// <summary>The text without its tags, and the colour of each of its runes (null where no tag applies).</summary>
    public static (string Plain, Color?[] Colors) Parse(string text)
    {
        var plain = new StringBuilder(text.Length);
        var colours = new List<Color?>(text.Length);
        var stack = new Stack<Color>();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                if (string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0 && stack.Count > 0)
                {
                    stack.Pop();
                    i += Close.Length;
                    continue;
                }
                if (TryOpen(text, i, out var colour, out var length))
                {
                    stack.Push(colour);
                    i += length;
                    continue;
                }
            }
            var rune = Rune.GetRuneAt(text, i);
            plain.Append(rune.ToString());
            colours.Add(stack.Count > 0 ? stack.Peek() : null);
            i += rune.Utf16SequenceLength;
        }
        return (plain.ToString(), colours.ToArray());
    }

    private static bool TryOpen(string text, int at, out Color colour, out int length)
    {
        colour = default;
        length = 0;
        if (string.CompareOrdinal(text, at, OpenPrefix, 0, OpenPrefix.Length) != 0)
        {
            return false;
        }
        var start = at + OpenPrefix.Length;
        var end = text.IndexOf('>', start);
        if (end < 0)
        {
            return false;
        }
        var hex = text.AsSpan(start, end - start);
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }
        colour = hex.Length == 6
            ? new Color((byte)(v >> 16), (byte)(v >> 8), (byte)v, 255)
            : new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        length = end + 1 - at;
        return true;
    }
}
