using Torbek.Game;
using Torbek.Game.Platform;

namespace Torbek.Desktop.Hosting;

/// <summary>
/// A switch for automated durability checks only; players never set it. With <see cref="Variable"/> set to "draws"
/// or "battles", the game plays by itself as fast as its frames allow: one dia summon a frame, or main-quest battles
/// back to back at the highest speed, so that a test can kill the process at any moment and then check that every
/// pair of keys one frame saved landed together. A fresh data folder is set up in one frame: past the tutorial,
/// 1,000,000 dia, and for battles a party strong enough to win every stage.
/// </summary>
internal sealed class Autoplay
{
    /// <summary>Environment variable naming what to play: "draws" or "battles".</summary>
    public const string Variable = "TORBEK_TEST_AUTOPLAY";

    /// <summary>The dia a fresh folder starts with.</summary>
    public const int StartDia = 1_000_000;

    private readonly TorbekGame game;
    private readonly bool battles;
    private int frame;

    private Autoplay(TorbekGame game, bool battles)
    {
        this.game = game;
        this.battles = battles;
    }

    /// <summary>The mode asked for, or null when the switch is off or names nothing known.</summary>
    public static string? Mode => Environment.GetEnvironmentVariable(Variable) switch
    {
        "draws" => "draws",
        "battles" => "battles",
        _ => null,
    };

    /// <summary>A network that is always there: the battles the checks play must not wait for one.</summary>
    public static INetworkStatus? Network => Mode != null ? new Reachable() : null;

    /// <summary>Starts playing when the switch asks for it.</summary>
    public static void AttachIfAsked(TorbekGame game)
    {
        if (Mode is { } mode)
        {
            var play = new Autoplay(game, mode == "battles");
            game.Stage.AddFrameHook(play.Step);
        }
    }

    private void Step()
    {
        var em = game.Controller;
        var save = game.Services.SaveStore;
        frame++;
        if (em.tutorial_num < 8)
        {
            // Everything a fresh folder needs lands in this frame's one commit, or not at all.
            em.tutorial_num = 8;
            save.Save("tutorial_num", em.tutorial_num);
            em.player_dia_point = StartDia;
            save.Save("player_dia_point", em.player_dia_point);
            if (battles)
            {
                foreach (var row in em.userDatas.param)
                {
                    row.level = 50;
                    row.power = 5_000_000;
                }
                save.Save("UserData", em.userDatas.param);
                em.battle_speed_num = 4;
                save.Save("battle_speed_num", em.battle_speed_num);
            }
            return;
        }
        if (!battles)
        {
            em.CheckGacha(1);
            return;
        }
        if (em.QUEST_MODE != "MAIN_QUEST" || !em.PanelQuest!.ActiveSelf)
        {
            if (frame % 30 == 0)
            {
                em.ChangePanel("MAIN_QUEST");
            }
            return;
        }
        if (em.game_status == 0)
        {
            em.BattleStart();
        }
    }

    private sealed class Reachable : INetworkStatus
    {
        public bool IsReachable => true;
    }
}
