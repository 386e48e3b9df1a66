using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Core.Ui;
using Torbek.Game.Platform;

namespace Torbek.Game.Battle.Screens;

/// <summary>
/// A line of the battle log: child 0 its picture (a portrait or a monster), child 1 its text. Every line carries
/// the tag "BattleLog", by which the next panel change removes them all.
/// </summary>
public sealed class BattleLogLine : Panel
{
    public const string LogTag = "BattleLog";
    public const float LineHeight = 88;

    // The plate and text colours of the six kinds of line: the party's skills, its strikes and the enemy's in
    // their own hues, the three headers in bright plates under white text.
    private static readonly Color SkillFill = Color.Hex("#2A2350E0");
    private static readonly Color SkillText = Color.Hex("#E6D8FF");
    private static readonly Color AttackFill = Color.Hex("#1B2340D8");
    private static readonly Color EnemyAttackFill = Color.Hex("#4A1420E8");
    private static readonly Color EnemyAttackText = Color.Hex("#FFB0B0");
    private static readonly Color SkillHeaderFill = Color.Hex("#5A3A9AE0");
    private static readonly Color BattleHeaderFill = Color.Hex("#9A4A22E0");
    private static readonly Color RankNoticeFill = Color.Hex("#2A5A7AE0");

    public BattleLogLine(string name, Color fill, Color textColor, string? fixedKey, ILocalization? loc)
        : base(name, fill)
    {
        TemplateName = name;
        Tag = LogTag;
        CornerRadius = 12;
        Size = new Vector2(0, LineHeight);
        Icon = Add(new Picture("Icon")).Anchored(new Vector2(0, 0.5f), new Vector2(0, 0.5f), 8, 0, 72, 72);
        Text = Add(new Label("Text", "", Theme.SmallSize) { Color = textColor, Wrap = true, ShrinkToFit = true, LineSpacing = 1.05f });
        Text.Fill(92, 6, 12, 6);
        if (fixedKey != null && loc != null)
        {
            Icon.SetActive(false);
            Text.Fill(16, 6, 16, 6);
            Text.Align = TextAlign.Center;
            Text.Face = FontFace.Bold;
            Text.Bind(() => loc.Get(fixedKey));
        }
    }

    /// <summary>Which of the six kinds of line this is ("CharaAttackView" …); the node itself is named by its index.</summary>
    public string TemplateName { get; }

    public Picture Icon { get; }

    public Label Text { get; }

    /// <summary>The six line templates of the log.</summary>
    public static void RegisterTemplates(EventManager em)
    {
        var t = em.Stage.Templates;
        var loc = em.Localization;
        t.Register(EventManager.CharaSkillViewTemplate, () => new BattleLogLine("CharaSkillView", SkillFill, SkillText, null, null));
        t.Register(EventManager.CharaAttackViewTemplate, () => new BattleLogLine("CharaAttackView", AttackFill, EventManager.StrikeNormal, null, null));
        t.Register(EventManager.EnemyAttackViewTemplate, () => new BattleLogLine("EnemyAttackView", EnemyAttackFill, EnemyAttackText, null, null));
        t.Register(EventManager.SystemSkillViewTemplate, () => new BattleLogLine("SystemSkillView", SkillHeaderFill, Color.White, "BATTLE/LOG_SKILL_HEADER", loc));
        t.Register(EventManager.SystemBattleViewTemplate, () => new BattleLogLine("SystemBattleView", BattleHeaderFill, Color.White, "BATTLE/LOG_BATTLE_HEADER", loc));
        t.Register(EventManager.SystemRankViewTemplate, () => new BattleLogLine("SystemRankView", RankNoticeFill, Color.White, "BATTLE/LOG_RANK_NOTICE", loc));
    }
}
