using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Platform;

namespace Torbek.Game.Core.Ui;

/// <summary>
/// Tells the player what the stores could not do. At start: a notice for every file kept aside (a damaged save moved
/// aside, a copy kept before an unreadable value went back to its default, unreadable settings). While the game runs:
/// when the save store or the settings cannot write, a notice once per cause (kind and file) saying why and what
/// the player can do, and a standing red mark for as long as it lasts; pressing the mark shows the notice again.
/// </summary>
public sealed class SaveNotices
{
    /// <summary>The warning red of the standing mark.</summary>
    private static readonly Color MarkFill = Color.Hex("#B3202F");

    /// <summary>Name of the standing mark under the stage root.</summary>
    public const string MarkName = "SaveProblemMark";

    /// <summary>Name of the notice of a failure to save.</summary>
    public const string ProblemNoticeName = "SaveProblemNotice";

    private readonly Node root;
    private readonly ILocalization loc;
    private readonly ISaveStore save;
    private readonly ISettingsStore settings;
    private readonly HashSet<(SaveProblemKind, string)> told = new();
    private readonly GameButton mark;
    private SaveProblem? shown;

    public SaveNotices(Node root, ILocalization loc, ISaveStore save, ISettingsStore settings)
    {
        this.root = root;
        this.loc = loc;
        this.save = save;
        this.settings = settings;
        mark = root.Add(new GameButton(MarkName, MarkFill) { CornerRadius = Widgets.Round, BorderWidth = 3, BorderColor = Theme.GoldLight });
        mark.Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, -(Theme.FooterHeight + 10), 380, 60);
        var label = mark.Add(new Label("Label", "", Theme.BodySize - 2) { Face = FontFace.Bold, Align = TextAlign.Center, ShrinkToFit = true, Color = Theme.TextMain });
        label.Bind(() => loc.Get("SAVE/NOT_SAVING"));
        label.Fill(16, 0, 16, 0);
        mark.OnClicked.AddListener(() =>
        {
            if (shown != null)
            {
                ShowProblem(shown);
            }
        });
        mark.SetActive(false);
    }

    /// <summary>Shows a notice for every file the stores kept aside at start.</summary>
    public void ShowRecoveries()
    {
        var n = 0;
        foreach (var recovery in save.Recoveries)
        {
            var (title, body) = recovery.Kind == SaveRecoveryKind.CopyKept
                ? ("SAVE/COPY_KEPT_TITLE", "SAVE/COPY_KEPT_DESC")
                : ("COMMON/SAVE_RECOVERED_TITLE", "COMMON/SAVE_RECOVERED_DESC");
            Notice(n++ == 0 ? "SaveRecoveryNotice" : "SaveRecoveryNotice" + n, loc.Get(title), loc.Format(body, recovery.MovedTo, recovery.Reason), 600);
        }
        if (settings.Recovery is { } kept)
        {
            Notice("SettingsRecoveryNotice", loc.Get("SAVE/SETTINGS_RECOVERED_TITLE"), loc.Format("SAVE/SETTINGS_RECOVERED_DESC", kept.MovedTo, kept.Reason), 560);
        }
    }

    /// <summary>Once a frame: a new cause of failing to save gets its notice; the mark stands while any lasts.</summary>
    public void Update()
    {
        var problem = save.Problem ?? settings.Problem;
        mark.SetActive(problem != null);
        shown = problem;
        if (problem == null || !told.Add((problem.Kind, problem.File)))
        {
            return;
        }
        ShowProblem(problem);
    }

    private void ShowProblem(SaveProblem problem)
    {
        if (root.FindChild(ProblemNoticeName) is { } open)
        {
            open.Destroy();
        }
        var advice = loc.Format("SAVE/PROBLEM_" + problem.Kind.ToString().ToUpperInvariant(), Path.GetFileName(problem.File));
        Notice(ProblemNoticeName, loc.Get("SAVE/PROBLEM_TITLE"), loc.Format("SAVE/PROBLEM_DESC", advice, problem.Detail), 640);
    }

    private void Notice(string name, string title, string body, float height) =>
        NoticeDialog.Show(root, name, title, body, loc.Get("COMMON/OK"), height);
}
