using Torbek.Game.Core.State;
using Torbek.Engine.Nodes;
using Torbek.Game.Online;
using Torbek.Game.Online.Wire;
using Torbek.Game.Platform;

#pragma warning disable CA1707
#pragma warning disable CA1051
#pragma warning disable IDE1006

namespace Torbek.Game.Core;

// Online: the backend client, the ranking screen's copy of the login, the missing-account window.
public sealed partial class EventManager
{
    public bool _shouldCreateAccount;
    public string _customID = string.Empty;
    public static readonly string CUSTOM_ID_SAVE_KEY = PlayFabModerator.CUSTOM_ID_SAVE_KEY;
    public static readonly string ID_CHARACTERS = PlayFabModerator.ID_CHARACTERS;

    /// <summary>The window that says the backend no longer has the device's account.</summary>
    public Node? AccountNotFoundPanel;

    private IBackendClient? backend;
    private readonly WatchedLogin rankingLogin = new("RankingLoginWatchdog");
    private int rankingCollisions;

    /// <summary>The game's backend client; one whose every call fails when none is configured.</summary>
    public IBackendClient Backend => backend ??= services.Backend ?? new UnavailableBackendClient();

    /// <summary>True while the ranking screen's own login is in flight.</summary>
    public bool RankingLoginInFlight => rankingLogin.InFlight;

    /// <summary>
    /// The ranking screen's login. A home login in flight is joined (its success loads the leaderboard here); a
    /// login made here also does what the home login does after it (inventory, daily decision), so no login uses
    /// up a login day without deciding it.
    /// </summary>
    public void Login()
    {
        if (PlayFabModerator is { LOGIN_CHECK_MODE: true } moderator)
        {
            moderator.JoinLogin(success =>
            {
                if (success)
                {
                    AfterRankingLogin();
                }
            });
            return;
        }
        if (RankingLoginInFlight)
        {
            return;
        }
        _customID = LoadCustomID();
        var id = _customID;
        var creating = _shouldCreateAccount;
        rankingLogin.Send(this, id, creating, result => OnLoginSuccess(result, id, creating), OnLoginFailure);
    }

    /// <summary>The stored account id, or a newly generated one (not stored); sets the controller's <see cref="_shouldCreateAccount"/>.</summary>
    public string LoadCustomID()
    {
        var stored = PlayFabModerator.StoredCustomID(Settings);
        _shouldCreateAccount = stored.Length == 0;
        return _shouldCreateAccount ? GenerateCustomID() : stored;
    }

    /// <summary>A new random account id of 32 characters of <see cref="ID_CHARACTERS"/>.</summary>
    public string GenerateCustomID() => PlayFabModerator.NewCustomID();

    /// <summary>Stores the controller's <see cref="_customID"/> under "CUSTOM_ID_SAVE_KEY" and writes the settings.</summary>
    public void SaveCustomID() => PlayFabModerator.StoreCustomID(Settings, _customID);

    /// <summary>The success of the ranking login, for the id and creation flag in the fields.</summary>
    public void OnLoginSuccess(LoginResult result) => OnLoginSuccess(result, _customID, _shouldCreateAccount);

    private void OnLoginSuccess(LoginResult result, string id, bool creating)
    {
        if (creating && !result.NewlyCreated)
        {
            // Someone else's account: drop its session and load nothing for it.
            Backend.ForgetSession();
            if (++rankingCollisions <= PlayFabModerator.LOGIN_RETRY_LIMIT)
            {
                services.Log("生成したアカウントIDは既に使われているため、新しいIDでログインし直します");
                Login();
            }
            return;
        }
        rankingCollisions = 0;
        if (result.NewlyCreated)
        {
            PlayFabModerator.StoreCustomID(Settings, id);
        }
        AfterRankingLogin();
        services.Log("ログイン成功 PlayFabId: " + result.PlayFabId + " アカウント作成: " + result.NewlyCreated);
        PlayFabModerator?.AfterOtherLogin(result);
    }

    private void AfterRankingLogin()
    {
        GetLeaderboard();
        if (!day_ranking_update_flag && ranking_user_name.Length > 2)
        {
            UpdatePlayerStatistics();
        }
    }

    /// <summary>The failure of the ranking login: an error-log line, no retry, no panel (the missing-account window for a vanished account).</summary>
    public void OnLoginFailure(PlayFabError error)
    {
        services.Log("PlayFabのログインに失敗\n" + error.GenerateErrorReport());
        if (error.Error == PlayFabError.AccountNotFound)
        {
            ShowAccountNotFound();
        }
    }

    /// <summary>Shows that the backend no longer has the device's account; the game plays on, and no account is made in its place.</summary>
    public void ShowAccountNotFound() => AccountNotFoundPanel?.SetActive(true);

    /// <summary>Loads the leaderboard of the ranking screen's tab; the ranking feature fills it.</summary>
    public void GetLeaderboard()
    {
    }

    /// <summary>Posts the player's scores and name; the ranking feature fills it.</summary>
    public void UpdatePlayerStatistics()
    {
    }

    /// <summary>Blocks (true) or frees (false) the idle-reward button; the idle reward fills it.</summary>
    public void CheckButtonIR(bool block)
    {
    }

    /// <summary>Pays out <paramref name="count"/> idle-reward draws; the idle reward fills it.</summary>
    public void IdleRewardGacha(int count)
    {
    }

    /// <summary>Marks today's cloud backup as done and saves the whole player record with it.</summary>
    public void ChangePlayFabUpload()
    {
        userPrefDatas.upload_playfab_flag = true;
        SaveStore.Save(SaveKeys.UserPrefDatas, userPrefDatas);
    }
}
