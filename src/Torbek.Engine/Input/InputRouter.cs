using System.Numerics;
using Torbek.Engine.Nodes;

namespace Torbek.Engine.Input;

/// <summary>
/// Turns pointer and keyboard input into control events. A press goes to the nearest control at or above the
/// topmost node that takes input at the pointer; a cover there takes the press and nothing happens. A click is a
/// press and a release on the same control. Dragging beyond a small distance inside a scroll view scrolls it
/// instead. Typing goes to the focused input field.
/// </summary>
public sealed class InputRouter
{
    /// <summary>Pointer travel, in virtual pixels, after which a press inside a scroll view becomes a drag.</summary>
    public const float DragThreshold = 14f;

    private readonly Stage stage;
    private Control? pressed;
    private ScrollView? dragging;
    private Vector2 pressAt;

    internal InputRouter(Stage stage)
    {
        this.stage = stage;
    }

    /// <summary>The input field that receives typing, or null.</summary>
    public InputField? Focused { get; private set; }

    /// <summary>The control under the last press, while held.</summary>
    public Control? PressedControl => pressed;

    internal void Process(InputFrame input)
    {
        if (input.Pressed && input.Pointer is { } down)
        {
            Press(down);
        }
        if (input.Down && input.Pointer is { } at && pressed != null)
        {
            Move(at);
        }
        if (input.Released)
        {
            Release(input.Pointer);
        }
        if (input.Wheel != 0 && input.Pointer is { } wheelAt && ScrollViewAt(wheelAt) is { } sv)
        {
            sv.ScrollBy(input.Wheel);
        }
        if (Focused != null)
        {
            if (!Focused.ActiveInHierarchy)
            {
                Focused.Blur();
                Focused = null;
            }
            else if (input.Typed.Count > 0 || input.Keys.Count > 0 || input.Pasted != null)
            {
                Focused.Feed(input);
                if (!Focused.IsFocused)
                {
                    Focused = null;
                }
            }
        }
    }

    private static Control? ControlOf(Node? hit)
    {
        for (var n = hit; n != null; n = n.Parent)
        {
            if (n is Control c)
            {
                return c;
            }
        }
        return null;
    }

    private ScrollView? ScrollViewAt(Vector2 p)
    {
        for (var n = stage.HitTest(p); n != null; n = n.Parent)
        {
            if (n is ScrollView sv)
            {
                return sv;
            }
        }
        return null;
    }

    private void Press(Vector2 p)
    {
        var control = ControlOf(stage.HitTest(p));
        if (control is not InputField && Focused != null)
        {
            Focused.Blur();
            Focused = null;
        }
        pressed = control;
        dragging = null;
        pressAt = p;
        if (control == null)
        {
            return;
        }
        if (control is InputField field && field.Interactable)
        {
            if (Focused != field)
            {
                Focused?.Blur();
            }
            Focused = field;
            field.Focus();
        }
        control.PointerDown();
    }

    private void Move(Vector2 p)
    {
        if (dragging != null)
        {
            dragging.Drag(p.Y);
            return;
        }
        if (Vector2.Distance(p, pressAt) < DragThreshold || pressed == null)
        {
            return;
        }
        for (Node? n = pressed; n != null; n = n.Parent)
        {
            if (n is ScrollView sv)
            {
                if (pressed != sv)
                {
                    pressed.PointerUp();
                }
                dragging = sv;
                sv.BeginDrag(pressAt.Y);
                sv.Drag(p.Y);
                return;
            }
        }
    }

    private void Release(Vector2? p)
    {
        var control = pressed;
        var wasDrag = dragging != null;
        pressed = null;
        dragging = null;
        if (control == null)
        {
            return;
        }
        if (control.IsPressed)
        {
            control.PointerUp();
        }
        if (wasDrag || p is not { } at)
        {
            return;
        }
        if (ControlOf(stage.HitTest(at)) == control && control.ActiveInHierarchy && control.Interactable)
        {
            control.OnClick();
        }
    }
}
