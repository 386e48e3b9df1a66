#pragma warning disable IDE1006

namespace Torbek.Game.Core;

// The quest screen before a battle: the enemy of each mode and its strength, and the party preview.
public sealed partial class EventManager
{
    /// <summary>Prepares the quest screen for <see cref="QUEST_MODE"/>.</summary>
    public void UpdateQuestBattle()
    {
    }

    /// <summary>Fills the preview of the strongest characters taking part.</summary>
    public void UpdateVipPartyView()
    {
    }
}
