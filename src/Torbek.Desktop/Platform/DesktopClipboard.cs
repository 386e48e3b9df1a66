using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Torbek.Game.Platform;

namespace Torbek.Desktop.Platform;

/// <summary>
/// The system clipboard through raylib. Reading never gives null: an empty or non-text clipboard reads as "".
/// The clipboard belongs to the window, so before the window exists it reads as "" and ignores writes.
/// </summary>
internal sealed unsafe class DesktopClipboard : IClipboard
{
    public string GetText()
    {
        if (!Raylib.IsWindowReady())
        {
            return string.Empty;
        }
        var text = Raylib.GetClipboardText();
        if (text == null)
        {
            return string.Empty;
        }
        // raylib hands back the system's UTF-8 bytes; the string is owned by the windowing library.
        return Encoding.UTF8.GetString(MemoryMarshal.CreateReadOnlySpanFromNullTerminated((byte*)text));
    }

    public void SetText(string text)
    {
        if (Raylib.IsWindowReady())
        {
            Raylib.SetClipboardText(text ?? string.Empty);
        }
    }
}
