namespace Torbek.Game.Online;

/// <summary>The leaderboards: posts a player's score to a statistic. Posting needs the backend login.</summary>
public class PlayFabRanking
{
    /// <summary>Posts <paramref name="playerScore"/> to the statistic of base name <paramref name="type"/>; fire-and-forget.</summary>
    public virtual void UpdateRanking(string type, int playerScore)
    {
    }
}
