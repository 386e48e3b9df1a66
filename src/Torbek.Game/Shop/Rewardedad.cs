namespace Torbek.Game.Shop;

/// <summary>The rewarded-ad dispatcher: an ad for a reward kind, or the same reward at once for a skip ticket.</summary>
public class Rewardedad
{
    /// <summary>Shows an ad; when it has been watched, delivers the reward of <paramref name="kind"/>.</summary>
    public virtual void RewardBonus(string kind)
    {
    }

    /// <summary>Spends one skip ticket (or a pass skip) and delivers the reward of <paramref name="kind"/> at once.</summary>
    public virtual void AdSkipRewardBonus(string kind)
    {
    }
}
