using System.Globalization;
using System.Security.Cryptography;
using Torbek.Engine.Nodes;
using Torbek.Engine.Timing;
using Torbek.Game.Core;
using Torbek.Game.Missions;
using Torbek.Game.Online.Wire;
using Torbek.Game.Platform;

#pragma warning disable CA1707
#pragma warning disable CA1051
#pragma warning disable IDE1006

namespace Torbek.Game.Online;

/// <summary>
/// The backend client of the game: the account id, the login with its daily decision and retry, the virtual
/// currency, the server time and the cloud backup (later also the leaderboards). Every completion runs on the
/// main thread on a later frame. The account id and the session ticket never reach a log.
/// </summary>
public sealed partial class PlayFabModerator
{
    public EventManager EventManager;
    public LoginBonus? LoginBonus;
    public MissionManager? MissionManager;
    public RewardManager? rewardManager;
    public MissionPage? missionPage;
    public Label? staminaText;
    public const string VC_IR = "IR";
    public bool _shouldCreateAccount;
    public string _customID = string.Empty;
    public string? _before_customID;
    public bool LOGIN_CHECK_MODE;
    public static readonly string CUSTOM_ID_SAVE_KEY = "CUSTOM_ID_SAVE_KEY";
    public static readonly string ID_CHARACTERS = "0123456789abcdefghijklmnopqrstuvwxyz";

    /// <summary>An inventory list that nothing fills or reads.</summary>
    public List<ItemInstance> UserInventry { get; set; } = new();

    /// <summary>Length of an account id.</summary>
    public const int CUSTOM_ID_LENGTH = 32;

    /// <summary>Immediate retries after consecutive failed logins; a successful login clears the count.</summary>
    public const int LOGIN_RETRY_LIMIT = 3;

    /// <summary>
    /// Seconds of frame time after which a login still unanswered counts as failed and frees the guard. Longer than
    /// the client's own request timeout, which normally ends the call first; this one holds whatever the client.
    /// </summary>
    public const double LOGIN_TIMEOUT_SECONDS = 30;

    private int loginFailures;
    private int collisions;
    private readonly WatchedLogin login = new("LoginWatchdog");
    private readonly List<Action<bool>> joined = new();

    public PlayFabModerator(EventManager eventManager)
    {
        EventManager = eventManager ?? throw new ArgumentNullException(nameof(eventManager));
        MissionManager = eventManager.missionManager;
        rewardManager = eventManager.rewardManager;
        missionPage = eventManager.missionPage;
    }

    /// <summary>The "IR" balance of the last inventory read; null until one succeeded.</summary>
    public int? IRBalance { get; private set; }

    /// <summary>The "IR" recharge entry of the last inventory read; null until one held it.</summary>
    public VirtualCurrencyRechargeTime? IRRechargeTime { get; private set; }

    /// <summary>The two timestamps the daily decision was last given (this login, the previous one); null before.</summary>
    public (DateTime? Now, DateTime? Previous)? LastLoginDayInputs { get; private set; }

    private IBackendClient Backend => EventManager.Backend;
    private MainThreadQueue Queue => EventManager.Stage.MainThread;

    // ---- the account id -----------------------------------------------------------------------------------

    /// <summary>The stored account id, or a newly generated one (not stored); sets <see cref="_shouldCreateAccount"/>.</summary>
    public string LoadCustomID()
    {
        var stored = StoredCustomID(EventManager.Settings);
        _shouldCreateAccount = stored.Length == 0;
        return _shouldCreateAccount ? GenerateCustomID() : stored;
    }

    /// <summary>A new random account id of 32 characters of <see cref="ID_CHARACTERS"/>.</summary>
    public string GenerateCustomID() => NewCustomID();

    /// <summary>Stores <see cref="_customID"/> under "CUSTOM_ID_SAVE_KEY" and writes the settings.</summary>
    public void SaveCustomID() => StoreCustomID(EventManager.Settings, _customID);

    /// <summary>
    /// The id is the account's only credential: it comes from the cryptographic generator, never from the game's
    /// shared (clock-seeded) one, whose seeds another player could replay.
    /// </summary>
    internal static string NewCustomID() => RandomNumberGenerator.GetString(ID_CHARACTERS, CUSTOM_ID_LENGTH);

    /// <summary>The device's stored account id, or "" when it has none.</summary>
    internal static string StoredCustomID(ISettingsStore settings) => settings.GetString(CUSTOM_ID_SAVE_KEY) ?? string.Empty;

    internal static void StoreCustomID(ISettingsStore settings, string id)
    {
        settings.SetString(CUSTOM_ID_SAVE_KEY, id);
        settings.Save();
    }

    // ---- the logins ---------------------------------------------------------------------------------------

    /// <summary>
    /// The login entry of other features and the retry: nothing while a login is in flight, the internet-error
    /// panel without a network, the idle balance when a session exists, else a login.
    /// </summary>
    public void LoginPlayFab()
    {
        Log("LOGIN_CHECK_MODE:" + LOGIN_CHECK_MODE);
        if (LOGIN_CHECK_MODE)
        {
            return;
        }
        if (!EventManager.CheckInternet())
        {
            EventManager.InternetErrorPanel?.SetActive(true);
            return;
        }
        if (Backend.IsClientLoggedIn)
        {
            GetInventory();
            return;
        }
        LoginBonusCheckAndLogin();
    }

    /// <summary>Logs in with the stored (or a new) id and then runs the daily decision; a login in flight is joined, not repeated.</summary>
    public void LoginBonusCheckAndLogin()
    {
        Log("LOGIN_CHECK_MODE:" + LOGIN_CHECK_MODE);
        if (!EventManager.CheckInternet())
        {
            EventManager.InternetErrorPanel?.SetActive(true);
            return;
        }
        // The ranking screen's login, when in flight, finishes this login's work itself (inventory, daily decision).
        if (LOGIN_CHECK_MODE || EventManager.RankingLoginInFlight)
        {
            return;
        }
        LOGIN_CHECK_MODE = true;
        _customID = LoadCustomID();
        // What this request is sent with: its completion acts on these, never on the fields, which another
        // login (the takeover's) may have changed meanwhile.
        var id = _customID;
        var creating = _shouldCreateAccount;
        login.Send(EventManager, id, creating, result => OnLoginSuccess(result, id, creating), OnLoginFailure);
    }

    /// <summary>Runs <paramref name="done"/> with the outcome of the login in flight when it ends; with none in flight, at once with whether a session exists.</summary>
    internal void JoinLogin(Action<bool> done)
    {
        if (!LOGIN_CHECK_MODE)
        {
            done(Backend.IsClientLoggedIn);
            return;
        }
        joined.Add(done);
    }

    private void OnLoginSuccess(LoginResult result, string id, bool creating)
    {
        LOGIN_CHECK_MODE = false;
        if (creating && !result.NewlyCreated)
        {
            // The generated id belongs to someone else's account: its session is not ours to use.
            Backend.ForgetSession();
            _customID = string.Empty;
            if (++collisions <= LOGIN_RETRY_LIMIT)
            {
                Log("生成したアカウントIDは既に使われているため、新しいIDでログインし直します");
                LoginBonusCheckAndLogin();
            }
            else
            {
                Log("生成したアカウントIDが続けて使用済みのため、ログインを中止します");
                EventManager.InternetErrorPanel?.SetActive(true);
            }
            EndJoined(false);
            return;
        }
        collisions = 0;
        loginFailures = 0;
        if (result.NewlyCreated)
        {
            StoreCustomID(EventManager.Settings, id);
        }
        GetInventory();
        Log("ログイン成功 PlayFabId: " + result.PlayFabId + " アカウント作成: " + result.NewlyCreated);
        HandOverLoginTimes(result);
        EndJoined(true);
    }

    private void OnLoginFailure(PlayFabError error)
    {
        LOGIN_CHECK_MODE = false;
        if (error.Error == PlayFabError.AccountNotFound)
        {
            // Retrying cannot help, and creating an account here would silently drop the player's progress.
            Log("ログインボーナスチェック失敗・・・ " + error.GenerateErrorReport());
            EventManager.ShowAccountNotFound();
            EndJoined(false);
            return;
        }
        if (++loginFailures <= LOGIN_RETRY_LIMIT)
        {
            LoginPlayFab();
        }
        Log("ログインボーナスチェック失敗・・・ " + error.GenerateErrorReport());
        EventManager.InternetErrorPanel?.SetActive(true);
        EndJoined(false);
    }

    /// <summary>Tells those who joined the login how it ended, once no retry of it is in flight.</summary>
    private void EndJoined(bool success)
    {
        if (LOGIN_CHECK_MODE || joined.Count == 0)
        {
            return;
        }
        var waiting = joined.ToArray();
        joined.Clear();
        foreach (var done in waiting)
        {
            done(success);
        }
    }

    /// <summary>What a successful login of the device's account does after it, also when the ranking screen made it.</summary>
    internal void AfterOtherLogin(LoginResult result)
    {
        loginFailures = 0;
        GetInventory();
        HandOverLoginTimes(result);
    }

    private void HandOverLoginTimes(LoginResult result) =>
        DecideLoginDay(result.InfoResultPayload?.AccountInfo?.TitleInfo?.LastLogin, result.LastLoginTime);

    // ---- the player's own data ----------------------------------------------------------------------------

    /// <summary>
    /// True when the session belongs to the device's stored account. Otherwise the session (if any) is dropped, a
    /// login starts, and the caller must not send: the player's own data never goes to or comes from another account.
    /// </summary>
    public bool EnsureOwnSession()
    {
        var stored = StoredCustomID(EventManager.Settings);
        if (Backend.IsClientLoggedIn && stored.Length > 0 && Backend.SessionCustomId == stored)
        {
            return true;
        }
        if (Backend.IsClientLoggedIn)
        {
            Log("セッションが端末のアカウントのものではないため、ログインし直します");
            Backend.ForgetSession();
        }
        LoginPlayFab();
        return false;
    }

    /// <summary>Reads the player's inventory and keeps the "IR" balance and recharge entry.</summary>
    public void GetInventory()
    {
        if (!EnsureOwnSession())
        {
            return;
        }
        BackendCalls.OnMainThread(Queue, Backend.GetUserInventory(new GetUserInventoryRequest()), result =>
        {
            if (result.Value is not { } inventory)
            {
                Log(result.Error!.GenerateErrorReport());
                return;
            }
            if (inventory.VirtualCurrency.TryGetValue(VC_IR, out var balance))
            {
                IRBalance = balance;
            }
            IRRechargeTime = inventory.VirtualCurrencyRechargeTimes.GetValueOrDefault(VC_IR);
        });
    }

    // ---- virtual currency and time ------------------------------------------------------------------------

    /// <summary>Asks the backend for its time: <paramref name="onSuccess"/> gets it in UTC, <paramref name="onError"/> the error's message.</summary>
    public void GetServerTime(Action<DateTime>? onSuccess, Action<string>? onError)
    {
        BackendCalls.OnMainThread(Queue, Backend.GetTime(new GetTimeRequest()), result =>
        {
            if (result.Value is { } time)
            {
                onSuccess?.Invoke(time.Time.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(time.Time, DateTimeKind.Utc) : time.Time.ToUniversalTime());
            }
            else
            {
                onError?.Invoke(result.Error!.ErrorMessage);
            }
        });
    }

    /// <summary>Adds <paramref name="_value"/> to the player's virtual currency <paramref name="_type"/> and logs the outcome.</summary>
    public void AddUserVirtualCurrency(string _type, int _value)
    {
        if (!EnsureOwnSession())
        {
            return;
        }
        var text = _type + "を" + _value.ToString(CultureInfo.InvariantCulture) + "ふやしました! ";
        var call = Backend.AddUserVirtualCurrency(new AddUserVirtualCurrencyRequest { VirtualCurrency = _type, Amount = _value });
        BackendCalls.OnMainThread(Queue, call, result =>
        {
            if (result.IsSuccess)
            {
                Log(text);
                return;
            }
            Log(result.Error!.GenerateErrorReport());
            Log("失敗：" + text);
        });
    }

    /// <summary>
    /// Subtracts <paramref name="_value"/> from virtual currency <paramref name="_type"/>; for "IR" the success pays
    /// out the idle reward. Each request carries a fresh request id, so the backend never applies it twice.
    /// </summary>
    public void SubtractUserVirtualCurrency(string _type, int _value)
    {
        var idle = _type == VC_IR;
        if (idle)
        {
            // Lifted on sending (and when nothing can be sent), not on the answer.
            EventManager.CheckButtonIR(false);
        }
        if (!EnsureOwnSession())
        {
            return;
        }
        var call = Backend.SubtractUserVirtualCurrency(new SubtractUserVirtualCurrencyRequest
        {
            VirtualCurrency = _type,
            Amount = _value,
            CustomTags = new Dictionary<string, string> { ["RequestId"] = Guid.NewGuid().ToString("N") },
        });
        BackendCalls.OnMainThread(Queue, call, result =>
        {
            if (!result.IsSuccess)
            {
                Log(result.Error!.GenerateErrorReport());
                Log("失敗：仮想通貨の減算 ");
                EventManager.InternetErrorPanel?.SetActive(true);
                return;
            }
            Log("仮想通貨を減らしました! ");
            if (idle)
            {
                Log("放置報酬の獲得処理スタート ");
                EventManager.IdleRewardGacha(_value);
            }
            GetInventory();
        });
    }

    private void Log(string line) => EventManager.Services.Log(line);
}
