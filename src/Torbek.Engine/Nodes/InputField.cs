/*
 * Keeps an editable string and a caret, and mirrors the string into a child label. InputRouter
 * calls Focus on a press and Feed while the field has focus; Feed edits the text through Insert or
 * directly, and Blur ends editing and raises EndEdit. Each layout pass then copies the text to the
 * label in BeforeLayout, and drawing adds the border beneath the children and the caret above
 * them.
 */
using System.Text;
using Torbek.Engine.Drawing;
using Torbek.Engine.Input;
using Torbek.Engine.Layout;

namespace Torbek.Engine.Nodes;

/// <summary>
/// A one-line text box: click to focus, type from the keyboard, paste, a character limit (0 = none) and an optional
/// character filter. Enter, Escape or a click elsewhere ends editing.
/// </summary>
public class InputField : Control
{
    private readonly StringBuilder text = new();
    /// <summary>
    /// Index in UTF-16 units, kept between 0 and text.Length; each edit of the text must move it to
    /// match.
    /// </summary>
    private int caret;

    public InputField(string name = "", float fontSize = 28)
        : base(name)
    {
        ClipsChildren = true;
        TextLabel = Add(new Label("Text", "", fontSize) { Align = TextAlign.Left });
        Placeholder = Add(new Label("Placeholder", "", fontSize) { Align = TextAlign.Left, Color = new Color(255, 255, 255, 110) });
        TextLabel.Fill(16, 0, 16, 0);
        Placeholder.Fill(16, 0, 16, 0);
    }

    /// <summary>Shows the text ("Text" child).</summary>
    public Label TextLabel { get; }

    /// <summary>Shown while the text is empty ("Placeholder" child).</summary>
    public Label Placeholder { get; }

    /// <summary>Most characters (UTF-16 units) the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>When set, only characters it accepts can be typed or pasted.</summary>
    public Func<int, bool>? CharacterFilter { get; set; }

    public bool IsFocused { get; private set; }

    public Color CaretColor { get; set; } = Color.White;

    public Color FocusedBorderColor { get; set; } = new(255, 220, 120);

    public event Action<string>? ValueChanged;

    public event Action<string>? EndEdit;

    public string Text
    {
        get => text.ToString();
        set
        {
            // Assigned text passes the same filter and limit as typed text, so it may be stored
            // shortened, and ValueChanged is not raised. Null becomes empty.
            text.Clear();
            caret = 0;
            Insert(value ?? string.Empty, notify: false);
            caret = text.Length;
        }
    }

    public int CaretIndex => caret;

    internal void Focus()
    {
        IsFocused = true;
        // A press on a field that already has focus also lands here and sends the caret back to
        // the end.
        caret = text.Length;
    }

    internal void Blur()
    {
        if (!IsFocused)
        {
            return;
        }
        // Cleared before the event, so a handler that leads back to Blur returns early and EndEdit
        // is not raised twice.
        IsFocused = false;
        EndEdit?.Invoke(Text);
    }

    /// <summary>
    /// Focus is taken on the press, so the completed click has nothing left to do.
    /// </summary>
    protected internal override void OnClick()
    {
    }

    internal void Feed(InputFrame input)
    {
        if (!Interactable)
        {
            return;
        }
        // Typed characters go in first, then the paste, then the keys, whatever their real order
        // within the frame.
        foreach (var cp in input.Typed)
        {
            // Control codes and DEL are dropped here; Backspace and Enter act through Keys
            // instead.
            if (cp >= 0x20 && cp != 0x7F)
            {
                Insert(char.ConvertFromUtf32(cp), notify: true);
            }
        }
        if (input.Pasted is { } pasted)
        {
            Insert(pasted.Replace("\r", string.Empty).Replace("\n", string.Empty).Replace("\t", " "), notify: true);
        }
        foreach (var key in input.Keys)
        {
            switch (key)
            {
                case EditKey.Backspace when caret > 0:
                    // A surrogate pair is removed whole, so the caret can't end up between its
                    // halves: with "a" plus an emoji and the caret at 3, n is 2 and the caret
                    // becomes 1.
                    var n = caret >= 2 && char.IsSurrogatePair(text[caret - 2], text[caret - 1]) ? 2 : 1;
                    text.Remove(caret - n, n);
                    caret -= n;
                    ValueChanged?.Invoke(Text);
                    break;
                case EditKey.Delete when caret < text.Length:
                    var m = caret + 1 < text.Length && char.IsSurrogatePair(text[caret], text[caret + 1]) ? 2 : 1;
                    text.Remove(caret, m);
                    ValueChanged?.Invoke(Text);
                    break;
                case EditKey.Left when caret > 0:
                    caret -= caret >= 2 && char.IsSurrogatePair(text[caret - 2], text[caret - 1]) ? 2 : 1;
                    break;
                case EditKey.Right when caret < text.Length:
                    caret += caret + 1 < text.Length && char.IsSurrogatePair(text[caret], text[caret + 1]) ? 2 : 1;
                    break;
                case EditKey.Home:
                    caret = 0;
                    break;
                case EditKey.End:
                    caret = text.Length;
                    break;
                case EditKey.Enter:
                case EditKey.Escape:
                    Blur();
                    // Keys queued after Enter or Escape are dropped. InputRouter sees IsFocused
                    // false after Feed and lets go of the field.
                    return;
            }
        }
    }

    private void Insert(string s, bool notify)
    {
        var changed = false;
        foreach (var rune in s.EnumerateRunes())
        {
            if (CharacterFilter != null && !CharacterFilter(rune.Value))
            {
                // A refused character is skipped and the rest still gets a chance, whereas
                // reaching the limit below ends the insertion.
                continue;
            }
            var units = rune.Utf16SequenceLength;
            // With a limit of 3 and "ab" stored, an emoji of two units would make 4, so it and
            // everything after it is left out, even a single unit that would fit.
            if (CharacterLimit > 0 && text.Length + units > CharacterLimit)
            {
                break;
            }
            text.Insert(caret, rune.ToString());
            caret += units;
            changed = true;
        }
        // Raised once per call, so a paste notifies once however long it is.
        if (changed && notify)
        {
            ValueChanged?.Invoke(Text);
        }
    }

    protected internal override void BeforeLayout(double now)
    {
        TextLabel.Text = Text;
        // An empty field hides its placeholder while focused, leaving just the caret.
        Placeholder.SetActive(text.Length == 0 && !IsFocused);
    }

    protected internal override void Emit(DrawContext context)
    {
        var border = IsFocused ? FocusedBorderColor : BorderColor;
        // Focus guarantees a border of at least 2 before scaling, even when BorderWidth is 0.
        context.Rect(Bounds, Color, CornerRadius * World.ScaleX, MathF.Max(BorderWidth, IsFocused ? 2 : 0) * World.ScaleX, border);
    }

    protected internal override void EmitAfterChildren(DrawContext context)
    {
        // The caret blinks twice a second while focused.
        if (!IsFocused || (int)(context.Now * 2) % 2 == 1)
        {
            return;
        }
        var metrics = context.Fonts.Get(TextLabel.Face);
        var before = text.ToString(0, caret);
        var x = 0f;
        foreach (var r in before.EnumerateRunes())
        {
            x += metrics.Advance(r.Value, TextLabel.FontSize);
        }
        var lr = TextLabel.Bounds;
        var h = metrics.LineHeight(TextLabel.FontSize) * TextLabel.World.ScaleY;
        // Advances are summed in unscaled units, then scaled to match Bounds. Text wider than the
        // label leaves the caret at its right edge.
        var cx = MathF.Min(lr.X + x * TextLabel.World.ScaleX, lr.Right);
        context.Rect(new RectF(cx, lr.Center.Y - h / 2, 2, h), CaretColor);
    }
}
