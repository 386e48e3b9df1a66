using Torbek.Engine.Layout;
using Torbek.Game.Core.Ui;

namespace Torbek.Game.Core.Screens;

/// <summary>
/// The two full-screen fades of a panel change: <c>BlackIn</c> darkens (opacity 0 to 1) and <c>BlackOut</c>
/// brightens (1 to 0), each in <see cref="EventManager.PANEL_FADE_SECONDS"/>. They are the last children of
/// the root panel, above everything, and take every press while shown.
/// </summary>
public static class FadeCovers
{
    public static (FadeCover BlackIn, FadeCover BlackOut) Build()
    {
        var blackIn = new FadeCover(nameof(EventManager.BlackIn), 0, 1, EventManager.PANEL_FADE_SECONDS).Fill();
        var blackOut = new FadeCover(nameof(EventManager.BlackOut), 1, 0, EventManager.PANEL_FADE_SECONDS).Fill();
        blackIn.SetActive(false);
        blackOut.SetActive(false);
        return (blackIn, blackOut);
    }
}
