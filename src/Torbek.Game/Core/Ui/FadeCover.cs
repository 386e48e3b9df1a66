using Torbek.Engine.Drawing;
using Torbek.Engine.Nodes;
using Torbek.Engine.Tweens;

namespace Torbek.Game.Core.Ui;

/// <summary>
/// A full-screen cover that fades its own opacity each time it is shown: from <see cref="From"/> to
/// <see cref="To"/> over <see cref="Seconds"/>. While shown it takes every press, whatever its opacity.
/// </summary>
public sealed class FadeCover : Cover
{
    public FadeCover(string name, float from, float to, double seconds, Color? fill = null)
        : base(name, fill ?? Theme.FadeBlack)
    {
        From = from;
        To = to;
        Seconds = seconds;
        Alpha = from;
    }

    public float From { get; }
    public float To { get; }
    public double Seconds { get; }

    protected override void OnActiveChanged(bool active)
    {
        Stage?.Tweens.Kill(this, TweenProperty.Alpha);
        if (!active)
        {
            Alpha = From;
            return;
        }
        if (Stage is { } stage)
        {
            Alpha = From;
            stage.Tweens.Fade(this, To, Seconds);
        }
        else
        {
            // Off the stage there is no clock to run the fade: show the end state.
            Alpha = To;
        }
    }
}
