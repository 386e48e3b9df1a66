/*
 * Takes screenshots of the quest selection panels, the home panel and a lost element battle, each
 * in two languages. The one theory starts a harness past the tutorial, switches the language,
 * writes a fixed progress straight into the controller's fields, opens the panel and hands the
 * frame to GameFrameShots. The order matters: the progress has to be in place before ChangePanel,
 * and the panels have to settle before the shot. It asserts nothing about the pixels itself, and
 * it is skipped where TestDisplay finds no display.
 */
using Torbek.Game.Core;
using Torbek.Testing;

namespace Torbek.Desktop.Tests.Rendering;

/// <summary>The quest selection screens of a player a few weeks in, drawn by the real renderer, in English and Japanese.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class QuestSelectShots
{
    public static TheoryData<string, string, string> Screens => new()
    {
        { "US", "en", PanelMode.ElementSelect }, { "Japanese", "ja", PanelMode.ElementSelect },
        { "US", "en", PanelMode.AdventSelect }, { "Japanese", "ja", PanelMode.AdventSelect },
        { "US", "en", PanelMode.VentureSelect }, { "Japanese", "ja", PanelMode.VentureSelect },
        { "US", "en", PanelMode.TrialPanel }, { "Japanese", "ja", PanelMode.TrialPanel },
        { "US", "en", PanelMode.Home }, { "Japanese", "ja", "LOSE" },
        { "US", "en", "LOSE" },
    };

    [SkippableTheory]
    [MemberData(nameof(Screens))]
    public void ASelectionScreen(string language, string suffix, string screen)
    {
        Skip.IfNot(TestDisplay.Available, TestDisplay.Missing);
        using var h = GameHarness.Start(p => p.PastTutorialAtStart = true);
        var em = h.Controller;
        em.ChangeLanguageSetting(language);
        h.SettlePanels();
        // Heroes of fire, water and light owned; some floors cleared; the third day of the rotations.
        foreach (var row in em.userDatas.param)
        {
            row.level = 0;
        }
        // Row id - 1 holds hero id, so id 11 sits at index 10. All levels were zeroed above, which
        // leaves just elements 1, 2 and 4 within ids 11 to 70 owned; power runs from 875 for id 11
        // to 2350 for id 70.
        for (var id = 11; id <= 70; id++)
        {
            var element = em.charaDataScriptable.param[id - 1].element_id;
            if (element is 1 or 2 or 4)
            {
                em.userDatas.param[id - 1].level = 12;
                em.userDatas.param[id - 1].power = 600 + 25 * id;
            }
        }
        em.now_element_quest_id = [23, 8, 0, 4, 0];
        em.userPrefDatas.now_element_add_quest_id = [41, 6];
        em.userPrefDatas.advent_open_num = 43;
        em.userPrefDatas.venture_open_num = 3;
        em.player_stamina = 26;
        em.now_trial_stage_id = 16;
        em.now_trial_stage_clear_num = 2;
        em.challenge_enemy_max_id = 14;
        em.userPrefDatas.advent_enemy_max_id = 6;
        em.userPrefDatas.advent_reset_num = 2;

        em.UpdateButtonChallenge();
        // "LOSE" is a marker of this test and not a panel mode: the lost battle is reached through
        // the element panel.
        var mode = screen == "LOSE" ? PanelMode.ElementSelect : screen;
        em.ChangePanel(mode);
        h.SettlePanels();
        // All four help windows are closed whichever panel is open, so none can cover the picture.
        foreach (var help in new[] { em.ElementQuestTutorialPanel, em.AdventQuestTutorialPanel, em.VentureQuestHelpPanel, em.TrialTutorialPanel })
        {
            help!.SetActive(false);
        }
        var file = screen switch
        {
            PanelMode.ElementSelect => "select-element",
            PanelMode.AdventSelect => "select-advent",
            PanelMode.VentureSelect => "select-venture",
            PanelMode.TrialPanel => "select-trial",
            PanelMode.Home => "home-badges",
            _ => "element-lose",
        };
        // The result objects are switched by hand, so no battle has to be played and lost.
        if (screen == "LOSE")
        {
            em.OpenElementQuest(1);
            h.SettlePanels();
            em.ResultElementLose!.SetActive(true);
            em.LoseButton!.SetActive(true);
            em.BattleStartButton!.SetActive(false);
        }
        h.Advance(0.3);
        GameFrameShots.Shoot(h, $"{file}-{suffix}.png");
    }
}
