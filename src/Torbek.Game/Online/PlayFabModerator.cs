namespace Torbek.Game.Online;

/// <summary>The backend client: account, login, cloud backup, leaderboards.</summary>
public sealed class PlayFabModerator
{
    /// <summary>Logs in with the daily check; a login still in flight is not started twice.</summary>
    public void LoginBonusCheckAndLogin()
    {
    }

    /// <summary>Sends the purchase log to the cloud backup.</summary>
    public void SetPurchaseUserData()
    {
    }

    /// <summary>Uploads the daily cloud backup.</summary>
    public void UploadData()
    {
    }
}
