namespace Torbek.Game.Core;

// The relic list, the bag of materials and the item detail.
public sealed partial class EventManager
{
    public void OpenBagPanel()
    {
    }
}
