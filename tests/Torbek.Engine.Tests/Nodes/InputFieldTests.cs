/*
 * Exercises the text input field through simulated clicks, typing, key presses and pastes. A
 * shared fixture builds a stage with two fields and a button and records the first field's change
 * and end-of-edit events, so tests can check both the resulting text and what was reported. Most
 * tests focus the field first, because typed characters go to the focused field. Caret positions
 * and lengths are counted in UTF-16 units, which matters wherever emoji appear.
 */
using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Input;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Engine.Tests.Support;
using Torbek.Testing;

namespace Torbek.Engine.Tests.Nodes;

public sealed class InputFieldTests
{
    private sealed class Fixture
    {
        /// <summary>
        /// The event handlers are attached before configure runs, and configure runs before the
        /// first frame and before text is typed, so limits and filters are in force from the first
        /// character.
        /// </summary>
        public Fixture(Action<InputField>? configure = null)
        {
            H = StageHarness.Bare();
            Field = H.Root.Add(new InputField("Name").At(100, 100, 300, 60));
            Field.Placeholder.Text = "Name";
            Field.ValueChanged += v => Changes.Add(v);
            Field.EndEdit += v => Ends.Add(v);
            Other = H.Root.Add(new InputField("Other").At(100, 300, 300, 60));
            Button = H.Root.AddButton("Ok", 100, 500, 200, 80, () => Clicks++);
            configure?.Invoke(Field);
            H.Step();
        }

        public StageHarness H { get; }
        public InputField Field { get; }
        public InputField Other { get; }
        public Button Button { get; }
        public List<string> Changes { get; } = new();
        public List<string> Ends { get; } = new();
        public int Clicks { get; private set; }

        /// <summary>
        /// Gives the field focus by a real click and returns the fixture, so it can be chained onto
        /// the constructor. Without typed text the field is focused and left empty.
        /// </summary>
        public Fixture Focused(string typed = "")
        {
            H.Click(Field);
            if (typed.Length > 0)
            {
                H.Type(typed);
            }
            return this;
        }
    }

    // ---- focus ----

    [Fact]
    public void ClickFocusesTheFieldAndTypingFillsIt()
    {
        var f = new Fixture();

        f.H.Click(f.Field);
        Assert.True(f.Field.IsFocused);
        Assert.Same(f.Field, f.H.Stage.Input.Focused);
        f.H.Type("abc");

        Assert.Equal("abc", f.Field.Text);
        Assert.Equal(3, f.Field.CaretIndex);
        // Each typed character reports its own change with the whole text so far, while the
        // end-of-edit event stays silent until focus is lost.
        Assert.Equal(["a", "ab", "abc"], f.Changes);
        Assert.Empty(f.Ends);
        Assert.Contains("abc", f.H.DrawnTexts());
    }

    [Fact]
    public void TypingWithoutFocusDoesNothing()
    {
        var f = new Fixture();

        f.H.Type("abc");

        Assert.Equal(string.Empty, f.Field.Text);
        Assert.Empty(f.Changes);
    }

    [Fact]
    public void PlaceholderShowsOnlyWhileEmptyAndNotFocused()
    {
        var f = new Fixture();
        Assert.Equal(["Name"], f.H.DrawnTexts());

        f.H.Click(f.Field);
        // Focus alone hides the placeholder, even though the field is still empty.
        Assert.Empty(f.H.DrawnTexts());
        f.H.Type("Jo");
        f.H.PressKeys(EditKey.Enter);

        Assert.Equal(["Jo"], f.H.DrawnTexts());
    }

    [Fact]
    public void NonInteractableFieldCannotBeFocused()
    {
        // Interactable is switched off before the first frame, so the click meets a field that was
        // never available.
        var f = new Fixture(field => field.Interactable = false);

        f.H.Click(f.Field);
        f.H.Type("abc");

        Assert.False(f.Field.IsFocused);
        Assert.Equal(string.Empty, f.Field.Text);
    }

    // ---- editing ----

    [Theory]
    [InlineData(new[] { EditKey.Backspace }, "abc", 3)]
    [InlineData(new[] { EditKey.Left, EditKey.Left, EditKey.Backspace }, "acd", 1)]
    [InlineData(new[] { EditKey.Home, EditKey.Delete }, "bcd", 0)]
    [InlineData(new[] { EditKey.Home, EditKey.Right, EditKey.Delete }, "acd", 1)]
    [InlineData(new[] { EditKey.Home, EditKey.End, EditKey.Backspace }, "abc", 3)]
    [InlineData(new[] { EditKey.Home, EditKey.Backspace, EditKey.Left }, "abcd", 0)]
    [InlineData(new[] { EditKey.Delete, EditKey.Right }, "abcd", 4)]
    public void EditingKeysMoveTheCaretAndDelete(EditKey[] keys, string text, int caret)
    {
        // The caret starts at 4, after "abcd". Left, Left, Backspace moves it to 2 and removes the
        // "b" before it, leaving "acd" with the caret at 1. Backspace or Left at the start, and
        // Delete or Right at the end, change nothing.
        var f = new Fixture().Focused("abcd");

        f.H.PressKeys(keys);

        Assert.Equal(text, f.Field.Text);
        Assert.Equal(caret, f.Field.CaretIndex);
    }

    [Fact]
    public void TypingInsertsAtTheCaret()
    {
        var f = new Fixture().Focused("abcd");

        f.H.PressKeys(EditKey.Left, EditKey.Left);
        f.H.Type("XY");
        f.H.PressKeys(EditKey.Home);
        f.H.Type("0");

        Assert.Equal("0abXYcd", f.Field.Text);
        Assert.Equal(1, f.Field.CaretIndex);
    }

    [Fact]
    public void CaretAndDeletionStepOverSurrogatePairsWhole()
    {
        // The emoji takes two UTF-16 units, so the text has length 4 and valid caret stops are 0,
        // 1, 3 and 4. Stopping at 2 would let an edit cut the pair in half.
        var f = new Fixture().Focused("a😀b");
        Assert.Equal(4, f.Field.Text.Length);

        f.H.PressKeys(EditKey.Left, EditKey.Left);
        Assert.Equal(1, f.Field.CaretIndex);
        f.H.PressKeys(EditKey.Right);
        Assert.Equal(3, f.Field.CaretIndex);
        f.H.PressKeys(EditKey.Backspace);
        Assert.Equal("ab", f.Field.Text);
        f.H.Type("😀");
        // After retyping the emoji the caret is at 3. Left jumps to 1, and Delete then removes
        // both units after it.
        f.H.PressKeys(EditKey.Left, EditKey.Delete);

        Assert.Equal("ab", f.Field.Text);
        Assert.Equal(1, f.Field.CaretIndex);
    }

    [Fact]
    public void ControlCharactersAreNotTyped()
    {
        var f = new Fixture().Focused();

        // The backspace character U+0008 is dropped like the others and does not act as the
        // Backspace key, otherwise the "a" would be gone.
        f.H.Type("a\u0001\u0008\u007Fb\u001B");

        Assert.Equal("ab", f.Field.Text);
    }

    [Fact]
    public void PasteInsertsAtTheCaretWithoutLineBreaks()
    {
        var f = new Fixture().Focused("ad");

        f.H.PressKeys(EditKey.Left);
        // Carriage return and line feed disappear while the tab turns into a space, so three
        // characters go in at caret 1 and the caret ends at 4.
        f.H.Paste("b\r\nc\t");

        Assert.Equal("abc d", f.Field.Text);
        Assert.Equal(4, f.Field.CaretIndex);
        Assert.Equal("abc d", f.Changes[^1]);
    }

    // ---- limits and filters ----

    [Theory]
    [InlineData(5, "abcdefg", null, "abcde")]
    [InlineData(5, "ab", "cdefg", "abcde")]
    [InlineData(5, "abcde", "f", "abcde")]
    [InlineData(3, "a😀😀", null, "a😀")]
    [InlineData(2, "a😀", null, "a")]
    [InlineData(2, "a", "😀b", "a")]
    [InlineData(4, "😀", "😀😀", "😀😀")]
    [InlineData(0, "abcdefghijklmnop", null, "abcdefghijklmnop")]
    public void CharacterLimitCountsUtf16UnitsAndNeverSplitsAPair(int limit, string typed, string? pasted, string expected)
    {
        // With limit 3, "a" and one emoji use 1 + 2 units, and the second emoji no longer fits.
        // With limit 2, pasting an emoji and "b" after "a" adds nothing: insertion stops at the
        // pair that does not fit and does not skip ahead to the "b". A limit of 0 means unlimited.
        var f = new Fixture(field => field.CharacterLimit = limit).Focused(typed);

        if (pasted != null)
        {
            f.H.Paste(pasted);
        }

        Assert.Equal(expected, f.Field.Text);
        Assert.True(limit == 0 || f.Field.Text.Length <= limit);
    }

    [Fact]
    public void CharacterLimitAppliesWhenTheTextIsSetInCode()
    {
        var f = new Fixture(field => field.CharacterLimit = 4);

        f.Field.Text = "abcdefgh";

        Assert.Equal("abcd", f.Field.Text);
        // Text set in code is cut to the limit like typed text, but it raises no change event.
        Assert.Empty(f.Changes);
    }

    [Fact]
    public void SettingTheTextInCodeReplacesItAndPutsTheCaretAtTheEnd()
    {
        var f = new Fixture().Focused("abcdef");
        f.H.PressKeys(EditKey.Left);

        // The caret was at 5, beyond the new text. It moves to 2, the end of "xy", so the next
        // character is appended.
        f.Field.Text = "xy";
        f.H.Type("z");

        Assert.Equal("xyz", f.Field.Text);
        Assert.Equal(3, f.Field.CaretIndex);
    }

    [Fact]
    public void CharacterFilterKeepsOnlyAcceptedCharacters()
    {
        // The filter receives a code point and applies to all three ways in: typing leaves "12",
        // the paste makes it "1234", and assigning "1234z5" keeps "12345".
        var f = new Fixture(field => field.CharacterFilter = cp => cp is >= '0' and <= '9').Focused("a1b2");

        f.H.Paste("3x4");
        f.Field.Text += "z5";

        Assert.Equal("12345", f.Field.Text);
    }

    [Fact]
    public void RejectedCharactersDoNotReportAChange()
    {
        var f = new Fixture(field =>
        {
            field.CharacterFilter = cp => cp != 'x';
            field.CharacterLimit = 2;
        }).Focused("ab");

        // The filter refuses "x", the limit refuses "c", and a paste with nothing acceptable is no
        // change either.
        f.H.Type("x");
        f.H.Type("c");
        f.H.Paste("xx");

        Assert.Equal(["a", "ab"], f.Changes);
    }

    // ---- ending the edit ----

    [Theory]
    [InlineData(EditKey.Enter)]
    [InlineData(EditKey.Escape)]
    public void EnterOrEscapeEndsEditingAndIgnoresTheKeysAfterIt(EditKey key)
    {
        var f = new Fixture().Focused("abc");

        // Both keys go in as one batch, so the Backspace arrives right after the edit has ended
        // and must not delete the "c". Escape keeps the text just as Enter does; it does not
        // restore an earlier value.
        f.H.PressKeys(key, EditKey.Backspace);
        f.H.Type("zzz");

        Assert.False(f.Field.IsFocused);
        Assert.Null(f.H.Stage.Input.Focused);
        Assert.Equal(["abc"], f.Ends);
        Assert.Equal("abc", f.Field.Text);
    }

    [Fact]
    public void ClickOnEmptySpaceBlursTheField()
    {
        var f = new Fixture().Focused("abc");

        // This point lies outside both fields and the button.
        f.H.ClickAt(new Vector2(600, 1000));
        f.H.Type("z");

        Assert.False(f.Field.IsFocused);
        Assert.Equal(["abc"], f.Ends);
        Assert.Equal("abc", f.Field.Text);
    }

    [Fact]
    public void ClickOnAButtonBlursTheFieldAndClicksTheButton()
    {
        var f = new Fixture().Focused("abc");

        // One click has to do both jobs: end the edit and still reach the button.
        f.H.Click(f.Button);

        Assert.False(f.Field.IsFocused);
        Assert.Equal(["abc"], f.Ends);
        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void ClickOnAnotherFieldMovesTheFocus()
    {
        var f = new Fixture().Focused("abc");

        f.H.Click(f.Other);
        f.H.Type("xyz");

        Assert.Equal(["abc"], f.Ends);
        Assert.True(f.Other.IsFocused);
        Assert.Equal("abc", f.Field.Text);
        Assert.Equal("xyz", f.Other.Text);
    }

    [Fact]
    public void ClickingTheFocusedFieldAgainKeepsEditing()
    {
        var f = new Fixture().Focused("abc");

        // Clicking inside the focused field must not count as leaving it, so no end-of-edit event
        // may appear.
        f.H.Click(f.Field);
        f.H.Type("d");

        Assert.True(f.Field.IsFocused);
        Assert.Empty(f.Ends);
        Assert.Equal("abcd", f.Field.Text);
    }

    [Fact]
    public void HidingTheFocusedFieldEndsEditing()
    {
        var f = new Fixture().Focused("abc");

        // Deactivating the field releases the stage's focus and reports the end of the edit, so
        // later typing has no target.
        f.Field.SetActive(false);
        f.H.Type("z");

        Assert.False(f.Field.IsFocused);
        Assert.Null(f.H.Stage.Input.Focused);
        Assert.Equal(["abc"], f.Ends);
        Assert.Equal("abc", f.Field.Text);
    }

    [Fact]
    public void CaretIsDrawnAfterTheTypedTextWhileFocused()
    {
        var f = new Fixture().Focused("ab");

        // 28 px em: 14 px a glyph, after the 16 px inset of the text.
        var caret = f.H.DrawnRects().Single(r => r.Color == f.Field.CaretColor && r.Rect.Width == 2);
        Assert.Equal(100 + 16 + 28, caret.Rect.X);
        // The first rectangle drawn with exactly the field's bounds carries the border, whose
        // colour shows the focus.
        var border = f.H.DrawnRects().First(r => r.Rect == f.Field.Bounds);
        Assert.Equal(f.Field.FocusedBorderColor, border.BorderColor);

        f.H.PressKeys(EditKey.Enter);
        Assert.DoesNotContain(f.H.DrawnRects(), r => r.Color == f.Field.CaretColor && r.Rect.Width == 2);
    }
}
