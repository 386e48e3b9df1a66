/*
 * Feeds small draw lists to DamageTracker and checks what it reports between consecutive frames:
 * None, an Area with the index of the first changed command, or Full. Screen builds a 720 x 1280
 * list of four commands whose order fixes the expected indexes: background 0, cards 1 and 2, text
 * 3. Second runs two lists through a fresh tracker and returns the verdict on the later one, so a
 * test need only vary an argument of Screen.
 */
using Torbek.Desktop.Rendering;
using Torbek.Engine.Drawing;

namespace Torbek.Desktop.Tests.Rendering;

/// <summary>Which part of the kept frame a new draw list spoils.</summary>
public sealed class DamageTrackerTests
{
    private static DrawCommand Rect(float x, float y, float w, float h, Color? color = null) =>
        new() { Kind = DrawKind.Rect, Rect = new RectF(x, y, w, h), Color = color ?? Color.White };

    /// <summary>A list of a background, two cards and one line of text ("ab" at 100, 600 unless told).</summary>
    private static DrawList Screen(float cardX = 40, string text = "ab", float textY = 600, Color? clear = null, int extraGlyphsBefore = 0)
    {
        var list = new DrawList { Clear = clear ?? Color.Black };
        list.Add(Rect(0, 0, 720, 1280, Color.Hex("#203040")));
        list.Add(Rect(cardX, 100, 200, 200));
        list.Add(Rect(400, 100, 200, 200));
        // Glyphs of some earlier text (drawn elsewhere) shift where this run's glyphs start in the list.
        for (var i = 0; i < extraGlyphsBefore; i++)
        {
            list.AddGlyph(new TextGlyph('z', 0, 0, 20, Color.White, FontFace.Regular));
        }
        // Taken before the run's glyphs are added, because the command below refers to them by
        // position: 0 by default, 3 after three extra glyphs.
        var start = list.Glyphs.Count;
        for (var i = 0; i < text.Length; i++)
        {
            list.AddGlyph(new TextGlyph(text[i], 100 + 20 * i, textY, 20, Color.White, FontFace.Regular));
        }
        list.Add(new DrawCommand { Kind = DrawKind.Text, Rect = new RectF(100, textY, 200, 30), GlyphStart = start, GlyphCount = text.Length });
        return list;
    }

    /// <summary>
    /// A fresh tracker has nothing to compare with, so the first call must give Full; it also makes
    /// the first list the kept one for the second call.
    /// </summary>
    private static Damage Second(DrawList first, DrawList second)
    {
        var tracker = new DamageTracker();
        Assert.Equal(DamageKind.Full, tracker.Compare(first).Kind);
        return tracker.Compare(second);
    }

    [Fact]
    public void NothingKeptMeansAFullRepaintAndTheSameListMeansNone()
    {
        var tracker = new DamageTracker();
        Assert.Equal(DamageKind.Full, tracker.Compare(Screen()).Kind);
        Assert.Equal(DamageKind.None, tracker.Compare(Screen()).Kind);
        tracker.Invalidate();
        Assert.Equal(DamageKind.Full, tracker.Compare(Screen()).Kind);
    }

    [Fact]
    public void AMovedCommandSpoilsWhereItWasAndWhereItIsAndNamesItsIndex()
    {
        var damage = Second(Screen(cardX: 40), Screen(cardX: 60));

        Assert.Equal(DamageKind.Area, damage.Kind);
        // The union of the old span 40..240 and the new span 60..260: left 40, width 220. Top and
        // height did not change.
        Assert.Equal(new RectF(40, 100, 220, 200), damage.Area);
        Assert.Equal(1, damage.FirstChanged);
    }

    [Fact]
    public void ChangedTextSpoilsItsGlyphsWithRoomAroundThem()
    {
        var damage = Second(Screen(text: "ab"), Screen(text: "ac"));

        Assert.Equal(DamageKind.Area, damage.Kind);
        // The text command is equal in both lists; only its second glyph differs, and the change
        // is still reported at the command's index.
        Assert.Equal(3, damage.FirstChanged);
        // The run's rectangle and beyond: glyphs may overhang their em boxes.
        Assert.True(damage.Area.X < 100 && damage.Area.Y < 600 && damage.Area.Bottom >= 630 && damage.Area.Right > 140, damage.Area.ToString());
    }

    [Fact]
    public void TextWhoseGlyphsOnlyMovedInTheListIsUnchanged()
    {
        Assert.Equal(DamageKind.None, Second(Screen(extraGlyphsBefore: 0), Screen(extraGlyphsBefore: 3)).Kind);
    }

    [Theory]
    [InlineData("count")]
    [InlineData("clear")]
    [InlineData("most of the screen")]
    public void RepaintsEverythingWhenAPartWouldNotDo(string change)
    {
        var before = Screen();
        var after = Screen(clear: change == "clear" ? Color.White : null);
        if (change == "count")
        {
            after.Add(Rect(10, 10, 10, 10));
        }
        if (change == "most of the screen")
        {
            after = Screen();
            // Rebuilds the same list with a white background, picked out by its width of 720. The
            // changed area is then the whole screen. Glyphs are copied in order so that GlyphStart
            // still points at the right ones.
            var moved = new DrawList { Clear = after.Clear };
            foreach (var c in after.Commands)
            {
                moved.Add(c.Kind == DrawKind.Rect && c.Rect.Width == 720 ? c with { Color = Color.White } : c);
            }
            foreach (var g in after.Glyphs)
            {
                moved.AddGlyph(g);
            }
            after = moved;
        }

        Assert.Equal(DamageKind.Full, Second(before, after).Kind);
    }

    [Fact]
    public void AChangeOffTheScreenSpoilsNothing()
    {
        // Both positions lie wholly right of the 720-wide screen: 900..1100 and 950..1150.
        Assert.Equal(DamageKind.None, Second(Screen(cardX: 900), Screen(cardX: 950)).Kind);
    }
}
