using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Input;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Testing;

namespace Torbek.Engine.Tests.Support;

/// <summary>Single-frame pointer and keyboard gestures the harness does not offer on its own.</summary>
internal static class PointerInput
{
    /// <summary>Presses the pointer at <paramref name="at"/> and keeps it held, in one frame.</summary>
    public static void PressAt(this StageHarness h, Vector2 at)
    {
        var input = h.Clock.NextInput;
        input.Pointer = at;
        input.Pressed = true;
        input.Down = true;
        h.Clock.Frame(h.Clock.FrameSeconds);
    }

    /// <summary>Moves the held pointer to <paramref name="at"/>, in one frame.</summary>
    public static void HoldAt(this StageHarness h, Vector2 at)
    {
        h.Clock.NextInput.Pointer = at;
        h.Clock.NextInput.Down = true;
        h.Clock.Frame(h.Clock.FrameSeconds);
    }

    /// <summary>Releases the pointer at <paramref name="at"/>, in one frame.</summary>
    public static void ReleaseAt(this StageHarness h, Vector2 at)
    {
        h.Clock.NextInput.Pointer = at;
        h.Clock.NextInput.Released = true;
        h.Clock.Frame(h.Clock.FrameSeconds);
    }

    /// <summary>Turns the wheel by <paramref name="notches"/> with the pointer at <paramref name="at"/>, in one frame.</summary>
    public static void WheelAt(this StageHarness h, Vector2 at, float notches)
    {
        h.Clock.NextInput.Pointer = at;
        h.Clock.NextInput.Wheel = notches;
        h.Clock.Frame(h.Clock.FrameSeconds);
    }

    /// <summary>Presses editing keys, in order, in one frame.</summary>
    public static void PressKeys(this StageHarness h, params EditKey[] keys)
    {
        h.Clock.NextInput.Keys.AddRange(keys);
        h.Clock.Frame(h.Clock.FrameSeconds);
    }

    /// <summary>Pastes text into whatever has focus, in one frame.</summary>
    public static void Paste(this StageHarness h, string text)
    {
        h.Clock.NextInput.Pasted = text;
        h.Clock.Frame(h.Clock.FrameSeconds);
    }

    /// <summary>The rectangle commands of the last frame, in draw order.</summary>
    public static List<DrawCommand> DrawnRects(this StageHarness h) =>
        h.Stage.LastDrawList.Commands.Where(c => c.Kind == DrawKind.Rect).ToList();

    /// <summary>True when the last frame drew a rectangle of exactly this colour.</summary>
    public static bool DrewRectOf(this StageHarness h, Color color) =>
        h.Stage.LastDrawList.Commands.Any(c => c.Kind == DrawKind.Rect && c.Color == color);

    /// <summary>Builds, lays out and draws the current tree without running a frame.</summary>
    public static DrawList Redraw(this StageHarness h)
    {
        h.Stage.Layout();
        return h.Stage.BuildDrawList();
    }

    /// <summary>Adds a button with a click counter under <paramref name="parent"/>.</summary>
    public static Button AddButton(this Node parent, string name, float x, float y, float w, float h, Action? onClick = null)
    {
        var b = parent.Add(new Button(name, new Color(40, 90, 200)).At(x, y, w, h));
        if (onClick != null)
        {
            b.OnClicked.AddListener(onClick);
        }
        return b;
    }
}
