using Torbek.Game.Core.State;
using Torbek.Game.Missions;
using Torbek.Game.Online;
using Torbek.Game.Shop;

namespace Torbek.Game.Core;

/// <summary>Holds the one live controller of a game; the composition root makes one per process, tests one per game.</summary>
public sealed class ControllerSlot
{
    public EventManager? singleton { get; internal set; }
}

// Start-up in its fixed order: wake, language, game start, and the per-frame shop-button check.
public sealed partial class EventManager
{
    private ControllerSlot? slot;
    private float shopButtonTimer;
    private bool shopButtonFirstChecked;

    /// <summary>Target frame rate of the game.</summary>
    public int TargetFrameRate { get; private set; }

    public PlayFabModerator? PlayFabModerator { get; set; }
    public MissionManager? missionManager { get; set; }
    public UIShopPanelControl? Shop { get; set; }

    /// <summary>Lines written by <see cref="DebugText"/>, newest last (the debug panel shows them).</summary>
    public string text_debug { get; private set; } = string.Empty;

    /// <summary>
    /// The single-instance rule: when <paramref name="controllerSlot"/> already holds a live controller, this one
    /// stays dead and returns false; otherwise it takes the slot.
    /// </summary>
    public bool Awake(ControllerSlot controllerSlot)
    {
        if (controllerSlot.singleton is { IsAlive: true })
        {
            IsAlive = false;
            return false;
        }
        slot = controllerSlot;
        controllerSlot.singleton = this;
        IsAlive = true;
        return true;
    }

    /// <summary>Runs once before the first frame: frame rate, language, game start.</summary>
    public void Start()
    {
        if (!IsAlive)
        {
            return;
        }
        TargetFrameRate = 60;
        InitLanguage();
        GameStart();
    }

    /// <summary>Chooses the language: the saved code, else one from the device language (saved then).</summary>
    public void InitLanguage()
    {
        var code = SaveStore.Load(SaveKeys.Language) ?? string.Empty;
        if (code.Length == 0)
        {
            code = LanguageCodeForDevice(services.Device.SystemLanguage);
            SaveStore.Save(SaveKeys.Language, code);
        }
        ChangeLanguageSetting(code);
    }

    /// <summary>First-run language code for a system language ("ja", "zh-Hant", "ko", "fr-FR" …); "HongKong" is never chosen here.</summary>
    public static string LanguageCodeForDevice(string systemLanguage)
    {
        var lang = (systemLanguage ?? string.Empty).Trim();
        if (lang.StartsWith("ja", StringComparison.OrdinalIgnoreCase))
        {
            return "Japanese";
        }
        if (lang.StartsWith("ko", StringComparison.OrdinalIgnoreCase))
        {
            return "Korean";
        }
        if (lang.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
        {
            var traditional = lang.Contains("Hant", StringComparison.OrdinalIgnoreCase)
                || lang.EndsWith("TW", StringComparison.OrdinalIgnoreCase)
                || lang.EndsWith("HK", StringComparison.OrdinalIgnoreCase)
                || lang.EndsWith("MO", StringComparison.OrdinalIgnoreCase);
            return traditional ? "Taiwan" : "Simplified";
        }
        return "US";
    }

    /// <summary>The game start, in its fixed order; also rerun after a data takeover.</summary>
    public void GameStart()
    {
        // 1. The shared generator, seeded from the low 32 bits of the local time in 100 ns ticks.
        random = randomFactory(unchecked((int)services.WallClock.UtcNow.ToLocalTime().Ticks));
        // 2.
        LoadData();
        // 3. Out-of-range rotation back to the first venture (memory only).
        if (userPrefDatas.venture_open_num < 1 || userPrefDatas.venture_open_num > 5)
        {
            userPrefDatas.venture_open_num = 1;
        }
        // 4.-5.
        CheckBGM();
        ChangePanel(PanelMode.Home);
        // 6.-8.
        InitSkillMyselfAttackUpValue();
        UpdateButtonChallenge();
        powerUp_element_num = userPrefDatas.venture_open_num;
        // 9. A first run numbers the achievement list.
        if (userMissionDatas.param.Count > 0 && userMissionDatas.param[0].mission_id == 0)
        {
            CreateMissionData();
        }
        // 10.
        if (userPrefDatas.now_rank_stage_id == 0)
        {
            userPrefDatas.now_rank_stage_id = 1;
        }
        // 11.
        if (!userPrefDatas.TermOfService_flag)
        {
            ShowTermOfServiceConf();
        }
        // 12.
        missionManager?.DailyWeeklyMissionStart();
        // 13.-14. Single assignments, not additions: a rerun after a takeover must not hook twice.
        if (Shop != null)
        {
            Shop.EndInitializeIAP = OnPurchaseServiceReady;
            Shop.BuyEndSkipTicketListener = BuyEndSkipTicket;
        }
        // 15. The screen follows the system's sleep setting; nothing to do on the desktop.
    }

    /// <summary>Writes a line into the debug text.</summary>
    public void DebugText(string text) => text_debug = text ?? string.Empty;

    /// <summary>The shop-button check, once per frame with the frame's duration in seconds.</summary>
    public void UpdateShopButton(float deltaSeconds)
    {
        if (Shop == null || !Shop.IsFirstInitTrigger)
        {
            return;
        }
        if (!shopButtonFirstChecked)
        {
            shopButtonFirstChecked = true;
            Shop.SetShopButtonVisible(Shop.IsInitialized);
            return;
        }
        shopButtonTimer += deltaSeconds;
        if (shopButtonTimer > 1.0f)
        {
            Shop.SetShopButtonVisible(Shop.IsInitialized);
            shopButtonTimer = 0;
        }
    }

    /// <summary>Called once by the shop when the purchase service is ready or its start-up wait ran out.</summary>
    private void OnPurchaseServiceReady()
    {
        if (Shop != null)
        {
            Shop.BuyEndTorPassListener = BuyEndTORPASS;
        }
        PlayFabModerator?.LoginBonusCheckAndLogin();
    }
}
