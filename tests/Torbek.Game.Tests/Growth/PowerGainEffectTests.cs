/*
 * Checks how PowerGainEffect moves, scales and fades the letters of a power gain, then checks the
 * same effect on the home screen. The first tests sample Apply at chosen times after Restart, with
 * no stage or clock running. The last one starts a game, raises a character's power and reads the
 * glyphs from the stage's draw list.
 */
using Torbek.Engine.Drawing;
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Growth;
using Torbek.Game.Growth.Screens;
using Torbek.Testing;

namespace Torbek.Game.Tests.Growth;

/// <summary>The letters of a power gain over time, and the animation on the home screen.</summary>
public sealed class PowerGainEffectTests
{
    private const float Appear = 0.4f;
    private const float Disappear = 0.3f;

    /// <summary>
    /// Starts from a neutral style on each call, so no sample carries anything over from an earlier
    /// one. The default count of 8 is the length of "+1234567".
    /// </summary>
    private static GlyphStyle At(PowerGainEffect effect, double t, int index = 0, int count = 8)
    {
        var style = new GlyphStyle { Scale = 1, Alpha = 1, Color = Color.White };
        effect.Apply(t, index, count, ref style);
        return style;
    }

    /// <summary>
    /// Starting at 10 instead of 0 shows that times are measured from the start passed to Restart.
    /// </summary>
    private static PowerGainEffect Started(double at = 10)
    {
        var effect = new PowerGainEffect();
        effect.Restart(at, Appear, Disappear, jumpHeight: 30, sideways: -50);
        return effect;
    }

    [Fact]
    public void ALetterPopsInJoltsSidewaysAndBackWaitsThenRisesAndFades()
    {
        var e = Started();

        var start = At(e, 10);
        Assert.Equal(0.7f, start.Scale, 3);
        Assert.Equal(0f, start.Alpha, 3);

        // A quarter in: halfway through the first jolt to the left, half faded in.
        var quarter = At(e, 10 + Appear / 4);
        // A steady move would be at -25 here, halfway to -50, so the bound needs a jolt that
        // starts fast.
        Assert.True(quarter.Offset.X < -30, quarter.Offset.ToString());
        Assert.Equal(0.5f, quarter.Alpha, 3);

        // Appeared: back in place, full size, fully shown; it stays so for 0.05 s a letter of the text, then 0.5 s.
        var hold = 8 * 0.05 + 0.5;
        // The wait lasts 0.9 seconds for eight letters; the samples lie just inside its two ends.
        foreach (var t in new[] { Appear + 0.001, Appear + hold - 0.001 })
        {
            var s = At(e, 10 + t);
            Assert.Equal(0f, s.Offset.X, 3);
            Assert.Equal(0f, s.Offset.Y, 3);
            Assert.Equal(1f, s.Scale, 3);
            Assert.Equal(1f, s.Alpha, 3);
        }

        var leaving = At(e, 10 + Appear + hold + Disappear / 2);
        // Up is negative: half of the 30 jump height halfway through the fade.
        Assert.Equal(-15f, leaving.Offset.Y, 2);
        Assert.Equal(0.5f, leaving.Alpha, 2);

        var gone = At(e, 10 + e.Duration(8) + 1);
        Assert.Equal(0f, gone.Alpha);
        // Past its end the effect keeps the last state and does not return to the start.
        Assert.Equal(-30f, gone.Offset.Y, 3);
    }

    [Fact]
    public void EveryLetterRunsTheSameTimelineAndTheWaitGrowsWithTheText()
    {
        var e = Started();
        Assert.Equal(At(e, 10.2, index: 0), At(e, 10.2, index: 7));
        Assert.True(e.Duration(8) > e.Duration(2));
        // With a shorter text the letters leave sooner.
        Assert.True(At(e, 10 + Appear + 2 * 0.05 + 0.5 + 0.1, count: 2).Alpha < 1);
        // This is 1.1 seconds in: two letters began to leave at 1.0, while eight wait until 1.3.
        Assert.Equal(1f, At(e, 10 + Appear + 2 * 0.05 + 0.5 + 0.1, count: 8).Alpha);
    }

    [Fact]
    public void StartingAgainReplacesTheRunningTimeline()
    {
        var e = Started(at: 10);
        e.Restart(10.5, Appear, Disappear, 30, -50);

        Assert.Equal(0.7f, At(e, 10.5).Scale, 3);
        // The first timeline would show the letter fully at 10.49, so zero proves that it was
        // dropped.
        Assert.Equal(0f, At(e, 10.49).Alpha);
    }

    [Fact]
    public void AGainOnTheHomeScreenShowsOrangeLettersOverTheNewTotalAndThenGoes()
    {
        using var h = GameHarness.Start(p => p.PastTutorialAtStart = true);
        h.Advance(EventManager.PANEL_FADE_SECONDS * 2);
        var em = h.Controller;
        var before = em.UpdateAllPower();
        var row = em.userDatas.param[10];
        row.level = 1;
        row.power = 1234567;

        // The shown gain is the new total less the earlier total passed in.
        em.UpdateAllPowerText(true, before);
        h.Advance(em.textAppearDuration + 0.2);

        var gain = em.text_up_power!;
        Assert.Equal("<color=#FF5500>+1234567</color>", gain.Text);
        Assert.Equal(em.IntToString(before + 1234567), em.allPowerText!.Text);
        var drawn = h.Stage.LastDrawList;
        // Picks glyphs by the colour of the tag, which must itself not be drawn as letters.
        var letters = drawn.Commands.Where(c => c.Kind == DrawKind.Text).SelectMany(drawn.GlyphsOf).Where(g => g.Color.R == 0xFF && g.Color.G == 0x55).ToList();
        Assert.Equal("+1234567", string.Concat(letters.Select(g => char.ConvertFromUtf32(g.Codepoint))));

        h.Advance(3);
        Assert.DoesNotContain(h.Stage.LastDrawList.Commands.Where(c => c.Kind == DrawKind.Text).SelectMany(h.Stage.LastDrawList.GlyphsOf), g => g.Color.G == 0x55 && g.Color.R == 0xFF);
    }
}
