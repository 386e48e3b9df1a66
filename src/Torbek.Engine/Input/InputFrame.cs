using System.Numerics;

namespace Torbek.Engine.Input;

/// <summary>Editing keys an input field reacts to.</summary>
public enum EditKey : byte
{
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    Enter,
    Escape,
}

/// <summary>
/// What the player did since the last frame, already mapped into virtual-screen coordinates by the host.
/// One instance is reused: the host clears it after each frame.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Pointer position in virtual pixels; null when the pointer is outside the virtual screen or unknown.</summary>
    public Vector2? Pointer { get; set; }

    /// <summary>The primary button went down this frame.</summary>
    public bool Pressed { get; set; }

    /// <summary>The primary button went up this frame.</summary>
    public bool Released { get; set; }

    /// <summary>The primary button is held.</summary>
    public bool Down { get; set; }

    /// <summary>Wheel movement in notches; positive scrolls content towards its top.</summary>
    public float Wheel { get; set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public List<int> Typed { get; } = new();

    /// <summary>Editing keys pressed this frame (with key repeat), in order.</summary>
    public List<EditKey> Keys { get; } = new();

    /// <summary>Text pasted from the clipboard this frame, or null.</summary>
    public string? Pasted { get; set; }

    public void Clear()
    {
        Pressed = false;
        Released = false;
        Wheel = 0;
        Typed.Clear();
        Keys.Clear();
        Pasted = null;
    }
}
