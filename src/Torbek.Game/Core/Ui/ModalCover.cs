using Torbek.Engine.Drawing;
using Torbek.Engine.Nodes;

namespace Torbek.Game.Core.Ui;

/// <summary>
/// The veil of a modal window: it dims and blocks everything drawn before it. Each time it is shown it moves to
/// the top of its siblings, below the full-screen fades, so a window opened over a panel built after it still
/// draws on top (a battle result over the battle screen).
/// </summary>
public sealed class ModalCover : Cover
{
    public ModalCover(string name, Color? veil = null)
        : base(name, veil ?? Theme.Veil)
    {
    }

    protected override void OnActiveChanged(bool active)
    {
        if (!active || Parent is not { } parent)
        {
            return;
        }
        SetAsLastSibling();
        foreach (var sibling in parent.Children.ToArray())
        {
            if (sibling is FadeCover)
            {
                sibling.SetAsLastSibling();
            }
        }
    }
}
