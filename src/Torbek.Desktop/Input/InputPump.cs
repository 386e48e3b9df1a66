using Raylib_cs;
using Torbek.Engine.Input;
using Torbek.Game.Platform;

namespace Torbek.Desktop.Input;

/// <summary>
/// Fills the game's input frame from raylib once per frame: the pointer in virtual pixels, the left button, the wheel,
/// typed characters, editing keys with key repeat, and Ctrl+V (Cmd+V on macOS) as pasted text.
/// </summary>
internal sealed class InputPump
{
    private static readonly (KeyboardKey Key, EditKey Edit)[] EditKeys =
    [
        (KeyboardKey.Backspace, EditKey.Backspace),
        (KeyboardKey.Delete, EditKey.Delete),
        (KeyboardKey.Left, EditKey.Left),
        (KeyboardKey.Right, EditKey.Right),
        (KeyboardKey.Home, EditKey.Home),
        (KeyboardKey.End, EditKey.End),
        (KeyboardKey.Enter, EditKey.Enter),
        (KeyboardKey.KpEnter, EditKey.Enter),
        (KeyboardKey.Escape, EditKey.Escape),
    ];

    private readonly IClipboard clipboard;

    public InputPump(IClipboard clipboard)
    {
        this.clipboard = clipboard;
    }

    /// <summary>Adds this frame's input to <paramref name="frame"/>, which the caller clears after the game's frame.</summary>
    public void Read(InputFrame frame, Rendering.Letterbox box)
    {
        frame.Pointer = Raylib.IsCursorOnScreen() || Raylib.IsMouseButtonDown(MouseButton.Left)
            ? box.ToVirtual(Raylib.GetMousePosition())
            : null;
        frame.Pressed |= Raylib.IsMouseButtonPressed(MouseButton.Left);
        frame.Released |= Raylib.IsMouseButtonReleased(MouseButton.Left);
        frame.Down = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.Wheel += Raylib.GetMouseWheelMove();

        // Characters arrive from the system's text input, already composed and after the keyboard layout applied.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c >= 0x20 && c != 0x7F)
            {
                frame.Typed.Add(c);
            }
        }

        foreach (var (key, edit) in EditKeys)
        {
            // The repeat flag comes from the system's own key repeat, so its delay and rate are the player's.
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key))
            {
                frame.Keys.Add(edit);
            }
        }

        if (IsPasteChord() && clipboard.GetText() is { Length: > 0 } text)
        {
            frame.Pasted = text;
        }
    }

    private static bool IsPasteChord()
    {
        if (!(Raylib.IsKeyPressed(KeyboardKey.V) || Raylib.IsKeyPressedRepeat(KeyboardKey.V)))
        {
            return Raylib.IsKeyPressed(KeyboardKey.Insert)
                && (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift));
        }
        var control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        var command = OperatingSystem.IsMacOS()
            && (Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper));
        return control || command;
    }
}
