/*
 * Decides which tutorial page is due on a screen, advances the tutorial when a page's button is
 * pressed, and locks features until the player reaches them. CheckTutorial shows the page
 * TutorialPageFor picks; TutorialProgress then hides it, moves a counter on and runs the step's
 * action. Numbered pages follow tutorial_num, while the venture page has its own counter in
 * userPrefDatas. CheckBlock reads the same counters together with now_stage_id.
 */
using Torbek.Game.Core.State;
using Torbek.Engine.Nodes;

#pragma warning disable CA1051
#pragma warning disable IDE1006

namespace Torbek.Game.Core;

// The guided first session and the locks over features not reached yet.
public sealed partial class EventManager
{
    /// <summary>The tutorial overlay; children 0 to 7 are its pages.</summary>
    public Node? tutorialPanel;

    public Node? BlockChallenge;
    public Node? BlockPowerUp;
    public Node? BlockVenture;
    public Node? BlockElement;
    public Node? BlockRelic;

    /// <summary>The tutorial page due for a screen type, or -1 for none.</summary>
    public int TutorialPageFor(string type)
    {
        // Tested first, so it wins over the numbered pages: at stage 20 with tutorial_num 6, Home
        // gives 7, not 5, until the venture counter leaves 0.
        if (userPrefDatas.tutorial_venture_num == 0 && type == PanelMode.Home && now_stage_id >= 20)
        {
            return 7;
        }
        if (tutorial_num > 7)
        {
            return -1;
        }
        // The page is tutorial_num - 1, but only on the matching screen: 6 on Home gives -1 at
        // stage 9 and 5 at stage 10.
        return (tutorial_num, type) switch
        {
            (1, PanelMode.Home) => 0,
            (2, PanelMode.Gacha) => 1,
            (3, TutorialScreen.GachaDetail) => 2,
            (4, PanelMode.Home) => 3,
            (5, QuestMode.Main) => 4,
            (6, PanelMode.Home) when now_stage_id >= 10 => 5,
            (7, PanelMode.Home) when now_stage_id >= 30 => 6,
            _ => -1,
        };
    }

    /// <summary>Shows the tutorial page due for the screen type; other pages keep their state.</summary>
    public void CheckTutorial(string type)
    {
        tutorialPanel?.SetActive(false);
        var page = TutorialPageFor(type);
        if (page < 0 || tutorialPanel == null)
        {
            return;
        }
        tutorialPanel.SetActive(true);
        tutorialPanel.SetAsLastSibling();
        if (page < tutorialPanel.ChildCount)
        {
            tutorialPanel.GetChild(page).SetActive(true);
        }
    }

    /// <summary>A tutorial page's button: one step on, then the step's action.</summary>
    public void TutorialProgress(string step)
    {
        if (tutorialPanel != null)
        {
            // CheckTutorial only switches pages on, so one left active here would show beside the
            // next.
            tutorialPanel.SetActive(false);
            for (var i = 0; i < Math.Min(8, tutorialPanel.ChildCount); i++)
            {
                tutorialPanel.GetChild(i).SetActive(false);
            }
        }
        // Returns before tutorial_num++, so answering the venture page never skips a numbered
        // step.
        if (step == TutorialStep.Venture)
        {
            userPrefDatas.tutorial_venture_num++;
            SaveStore.Save(SaveKeys.UserPrefDatas, userPrefDatas);
            ChangePanel(PanelMode.VentureSelect);
            return;
        }
        tutorial_num++;
        // Values 2 to 4 are not saved here; the press that moves 4 to 5 is the first one written.
        if (tutorial_num >= 5)
        {
            SaveStore.Save(SaveKeys.TutorialNum, tutorial_num);
        }
        switch (step)
        {
            case TutorialStep.Home:
            case TutorialStep.MainQuest:
            case TutorialStep.Gacha:
            case TutorialStep.ChallengeQuest:
            case TutorialStep.ElementSelect:
                ChangePanel(step);
                break;
            case TutorialStep.GachaStart:
                CheckGacha(1);
                break;
            case TutorialStep.BattleStart:
            case TutorialStep.ChallengeStart:
                BattleStart();
                break;
        }
    }

    /// <summary>Shows the five feature locks, then lifts each one the player has reached.</summary>
    public void CheckBlock()
    {
        // Locking all five first makes the result depend on current progress alone, whatever was
        // lifted before.
        foreach (var block in new[] { BlockChallenge, BlockPowerUp, BlockVenture, BlockElement, BlockRelic })
        {
            block?.SetActive(true);
        }
        if (now_stage_id >= 10 || tutorial_num >= 7)
        {
            BlockChallenge?.SetActive(false);
        }
        if (now_stage_id >= 20 || userPrefDatas.tutorial_venture_num != 0)
        {
            BlockPowerUp?.SetActive(false);
            BlockVenture?.SetActive(false);
        }
        if (now_stage_id >= 30 || tutorial_num >= 8)
        {
            BlockElement?.SetActive(false);
            BlockRelic?.SetActive(false);
        }
    }
}
