/*
 * Covers the eight-slot trial party from the computed default to the saved choice. The party is an
 * array of character ids in which 0 means an empty slot; while all entries are 0, the trial screen
 * shows a default built from the strongest owned characters, without storing it. Most tests set up
 * owned rows through Rig, change the party through the controller or the cells' click events, and
 * then compare the array, the visible slots and the numbered marks. The closing tests also let the
 * fades pass and read the save store.
 */
using Torbek.Game.Core;
using Torbek.Game.Core.Screens;
using Torbek.Game.Growth;
using Torbek.Game.Growth.Screens;
using Torbek.Testing;

namespace Torbek.Game.Tests.Growth;

/// <summary>The trial party: its default, the slots on the trial screen, and picking it on the choice screen.</summary>
public sealed class TrialPartyTests
{
    /// <summary>A controller with the real screens built, portraits held by a fake store, and the debug log kept.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// The order matters: the controller comes from the fixture, the screens are built on the
        /// controller, and the harness drives the fixture's stage. Commit is hooked to the end of a
        /// frame, so saved values reach Committed only once a test lets frames pass.
        /// </summary>
        public Rig()
        {
            Fixture = new ControllerFixture(p => p.Assets = new FakeAssetStore());
            Em = Fixture.Create();
            MainScreen.Build(Em);
            Fixture.Stage.AddFrameEnd(Fixture.Store.Commit);
            H = new StageHarness(Fixture.Stage);
        }

        public ControllerFixture Fixture { get; }
        public EventManager Em { get; }
        public StageHarness H { get; }
        public List<string> Log => Fixture.Log;
        public FakeAssetStore Portraits => Fixture.Parts.Assets!;

        /// <summary>
        /// The live array of the controller, not a copy, so it shows the party as it stands at the
        /// moment of reading.
        /// </summary>
        public int[] Party => Em.trial_battle_chara_image_id;

        /// <summary>
        /// Cell index and row index agree: Cells[2] belongs to row 2, which is character 3.
        /// </summary>
        public List<CharaTrialSelect> Cells => Em.TrialPartySelectArea!.Children.OfType<CharaTrialSelect>().ToList();

        public bool[] SlotsShown => Em.TrialPartyArea.Select(s => s!.ActiveSelf).ToArray();

        /// <summary>
        /// Gives the slot number, counted from 1, for each marked cell and an empty text where the
        /// mark is hidden, so a leftover number on a hidden mark does not count.
        /// </summary>
        public string[] MarkNumbers => Cells.Select(c => c.Mark.ActiveSelf ? c.SlotNumber.Text : "").ToArray();

        /// <summary>
        /// Takes a row index, so the character id is one higher. The default level of 1 makes the
        /// row owned; level 0 leaves its power in place but takes the ownership away.
        /// </summary>
        public void Own(int row, int power, int level = 1, int rank = 0)
        {
            var r = Em.userDatas.param[row];
            r.level = level;
            r.power = power;
            r.rank = rank;
        }

        /// <summary>Owned powers 500, 900, 900, 300 at rows 4, 2, 7, 9 (ids 5, 3, 8, 10).</summary>
        public void FourOwned()
        {
            Own(4, 500);
            Own(2, 900);
            Own(7, 900);
            Own(9, 300);
        }
    }

    // ---- the default party -------------------------------------------------------------------------------

    [Fact]
    public void DefaultPartyIsTheStrongestOwnedByStoredPowerThenZeros()
    {
        var r = new Rig();
        r.FourOwned();
        // A big rank does not move a character up: the order rests on the stored power alone.
        r.Em.userDatas.param[9].rank = 100;
        // Consumed characters keep their power but are not owned.
        r.Own(30, 5000, level: 0);

        // 3 and 8 tie at 900 and keep their row order, then come 5 with 500 and 10 with 300.
        // Unused slots are filled with 0.
        Assert.Equal([3, 8, 5, 10, 0, 0, 0, 0], r.Em.createPartyCharaId());
        Assert.Equal(new int[8], r.Party); // never stored
    }

    /// <summary>
    /// Each entry pairs the powers by row with the expected ids, which are one higher than the
    /// rows.
    /// </summary>
    public static TheoryData<int[], int[]> Rosters()
    {
        var data = new TheoryData<int[], int[]>();

        // Many equal powers keep list order: rows 0..39 owned, every tenth at 200, the odd ones at 100, the rest at 50.
        var ties = new int[75];
        for (var i = 0; i < 40; i++)
        {
            ties[i] = i % 10 == 0 ? 200 : i % 2 == 1 ? 100 : 50;
        }
        // Rows 0, 10, 20 and 30 lead with 200. Twenty odd rows tie at 100, and the first four of
        // them, 1, 3, 5 and 7, take the remaining slots as ids 2, 4, 6 and 8. A sort that does not
        // keep equal items in order could fail here.
        data.Add(ties, [1, 11, 21, 31, 2, 4, 6, 8]);

        // More than eight owned: the eight strongest.
        var twelve = new int[75];
        for (var i = 0; i < 12; i++)
        {
            twelve[i] = 10 * (i + 1);
        }
        data.Add(twelve, [12, 11, 10, 9, 8, 7, 6, 5]);

        // An extra four-star with the top power is in it.
        var extra = new int[75];
        // Row 72 is character 73, beyond the 70 cells of the choice screen, yet the default party
        // can still contain it.
        extra[72] = 99_999;
        extra[0] = 10;
        extra[40] = 500;
        data.Add(extra, [73, 41, 1, 0, 0, 0, 0, 0]);

        return data;
    }

    /// <summary>Every row of <paramref name="powers"/> above 0 is owned with that power; an unowned row is stronger than all.</summary>
    [Theory]
    [MemberData(nameof(Rosters))]
    public void DefaultPartyOrder(int[] powers, int[] expected)
    {
        var r = new Rig();
        for (var i = 0; i < powers.Length; i++)
        {
            if (powers[i] > 0)
            {
                r.Own(i, powers[i]);
            }
        }
        // 100,000 beats even the 99,999 of the extra character, so this row would take the first
        // slot if ownership were ignored.
        r.Own(50, 100_000, level: 0);

        Assert.Equal(expected, r.Em.createPartyCharaId());
    }

    [Fact]
    public void DefaultPartyLooksOnlyAtTheFirstSeventyOfTheOrder()
    {
        var r = new Rig();
        // Seventy rows that are not owned, at power 50, stand ahead of row 74 with its 10. The
        // only owned character is therefore 71st at best and is not reached, which shows that the
        // cut to seventy comes before the ownership check.
        for (var i = 0; i < 70; i++)
        {
            r.Own(i, 50, level: 0);
        }
        r.Own(74, 10);

        Assert.Equal(new int[8], r.Em.createPartyCharaId());
    }

    // ---- the slots on the trial screen -------------------------------------------------------------------

    [Fact]
    public void WithNoPartyChosenTheSlotsShowTheDefault()
    {
        var r = new Rig();
        r.FourOwned();
        r.Em.userDatas.param[2].rank = 3; // 900 + 54
        r.Em.userDatas.param[9].rank = 100; // 300 + 1200

        r.Em.UpdatePartyArea();

        Assert.Equal([true, true, true, true, false, false, false, false], r.SlotsShown);
        // The labels add the rank term while the slots stay in stored-power order, so the last
        // slot shows the largest number. The sums fit a fiftieth of the power per rank plus a
        // tenth for every five ranks: 18 x 3 = 54 for the first, 6 x 100 + 30 x 20 = 1200 for the
        // last.
        Assert.Equal(["954", "900", "500", "1500"], r.Em.TrialPartyArea.Take(4).Select(s => s!.LevelText.Text));
        Assert.Equal(["chara_003", "chara_008", "chara_005", "chara_010"], r.Portraits.Pending);
        Assert.Equal("Art/chara_frame_1", r.Em.TrialPartyArea[0]!.FrameAsset);
        Assert.Equal("Art/chara_frame_2", r.Em.TrialPartyArea[1]!.FrameAsset);
    }

    [Fact]
    public void AChosenPartyIsShownSlotBySlotWithGaps()
    {
        var r = new Rig();
        r.FourOwned();
        r.Own(11, 123_456, rank: 12); // 123456 + 54318
        // The zeros are kept as gaps. Slot 2 stays hidden between two members, and no default
        // character fills it.
        r.Em.trial_battle_chara_image_id = [12, 0, 5, 0, 0, 0, 0, 0];

        r.Em.UpdatePartyArea();

        Assert.Equal([true, false, true, false, false, false, false, false], r.SlotsShown);
        // 123456 + 54318 = 177774, which is displayed with a K between the thousands and the last
        // three digits. The shorter sums in these tests, such as 1500, appear without it.
        Assert.Equal("177K774", r.Em.TrialPartyArea[0]!.LevelText.Text);
        Assert.Equal(r.Em.IntToString(123_456 + 54_318), r.Em.TrialPartyArea[0]!.LevelText.Text);
        Assert.Equal("500", r.Em.TrialPartyArea[2]!.LevelText.Text);
        Assert.Equal("Art/chara_frame_3", r.Em.TrialPartyArea[0]!.FrameAsset);
        Assert.Equal(["chara_012", "chara_005"], r.Portraits.Pending);
    }

    [Fact]
    public void SlotPowerIsAThirtyTwoBitSumAndDoesNotThrow()
    {
        var r = new Rig();
        // One rank adds int.MaxValue / 50, rounded down to 42,949,672. The sum overflows to
        // -2,104,533,977, and the label shows that number as it is.
        r.Own(0, int.MaxValue, rank: 1); // + 42,949,672 wraps
        r.Em.trial_battle_chara_image_id = [1, 0, 0, 0, 0, 0, 0, 0];

        r.Em.UpdatePartyArea();

        // The unchecked keyword is needed because the compiler rejects a constant sum that
        // overflows.
        Assert.Equal(unchecked(int.MaxValue + 42_949_672).ToString(System.Globalization.CultureInfo.InvariantCulture), r.Em.TrialPartyArea[0]!.LevelText.Text);
    }

    // ---- picking on the choice screen --------------------------------------------------------------------

    [Fact]
    public void WithNoPartyChosenTheFirstPickGoesToSlotOneAndReplacesTheDefault()
    {
        var r = new Rig();
        r.FourOwned();
        // Row 20 is weaker than the four default members, so it can reach slot 1 only by being
        // picked.
        r.Own(20, 100);
        r.Em.UpdatePartyArea();
        r.Em.OpenPartySelectPanel();

        Assert.Equal(70, r.Cells.Count);
        Assert.All(r.MarkNumbers, m => Assert.Equal("", m)); // the default members carry no marks
        Assert.True(r.Em.TrialPartySelectPanel!.ActiveSelf);

        r.Cells[20].OnClicked.Invoke();

        // The array was all zeros, so the first free slot is slot 1. One stored id is enough to
        // switch the screen from the default to the chosen party.
        Assert.Equal([21, 0, 0, 0, 0, 0, 0, 0], r.Party);
        Assert.Equal([true, false, false, false, false, false, false, false], r.SlotsShown);
        Assert.Equal("100", r.Em.TrialPartyArea[0]!.LevelText.Text);
        Assert.Equal("1", r.MarkNumbers[20]);
    }

    [Fact]
    public void ANinthPickChangesNothing()
    {
        var r = new Rig();
        for (var i = 0; i < 9; i++)
        {
            r.Own(i, 100 + i);
        }
        r.Em.OpenPartySelectPanel();
        for (var i = 0; i < 8; i++)
        {
            // Both arguments carry the same number, as row and cell coincide, and the party
            // receives that number plus one.
            r.Em.SelectCharaParty(i, i);
        }
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], r.Party);

        r.Em.SelectCharaParty(8, 8);

        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], r.Party);
        Assert.False(r.Cells[8].Mark.ActiveSelf);
        Assert.Equal(["1", "2", "3", "4", "5", "6", "7", "8", ""], r.MarkNumbers.Take(9));
        // Assert.Single returns the only entry, so this checks both the text and that the refused
        // pick was logged exactly once.
        Assert.Equal("9体目を選択したので何もしない", Assert.Single(r.Log));
    }

    [Fact]
    public void RemovingAMemberLeavesItsSlotEmptyAndTheNextPickFillsIt()
    {
        var r = new Rig();
        for (var i = 0; i < 10; i++)
        {
            r.Own(i, 100 + i);
        }
        r.Em.OpenPartySelectPanel();
        for (var i = 0; i < 8; i++)
        {
            r.Cells[i].OnClicked.Invoke();
        }

        // The mark of the member in slot 3 takes it out.
        r.Cells[2].Mark.OnClicked.Invoke();

        Assert.Equal([1, 2, 0, 4, 5, 6, 7, 8], r.Party);
        Assert.False(r.Cells[2].Mark.ActiveSelf);
        // The click listener goes away together with the mark, so a hidden mark has nothing left
        // to run.
        Assert.Equal(0, r.Cells[2].Mark.OnClicked.ListenerCount);
        Assert.Equal([true, true, false, true, true, true, true, true], r.SlotsShown);

        r.Cells[9].OnClicked.Invoke();

        // The pick takes the first empty slot, number 3, and the members behind it do not move up.
        Assert.Equal([1, 2, 10, 4, 5, 6, 7, 8], r.Party);
        Assert.Equal("3", r.MarkNumbers[9]);
        Assert.Empty(r.Log);
    }

    [Fact]
    public void CancellingACharacterNotInThePartyChangesNothing()
    {
        var r = new Rig();
        r.FourOwned();
        r.Em.OpenPartySelectPanel();
        r.Em.SelectCharaParty(2, 2);
        r.Em.SelectCharaParty(4, 4);

        // Row 7 is owned but was not picked. A cancel must look for id 8 in the party and, without
        // a match, leave the slots of 3 and 5 alone.
        r.Em.SelectCancelCharaParty(7, 7);

        Assert.Equal([3, 5, 0, 0, 0, 0, 0, 0], r.Party);
        Assert.Equal("1", r.MarkNumbers[2]);
        Assert.Equal("2", r.MarkNumbers[4]);
        Assert.Equal([true, true, false, false, false, false, false, false], r.SlotsShown);
    }

    [Fact]
    public void ReopeningTheChoiceMarksTheChosenMembersWithTheirSlots()
    {
        var r = new Rig();
        r.FourOwned();
        // Id 8 is in slot 2 and id 3 in slot 4, so the marks must follow the position in the
        // array, not the order of the cells. Character 5 is owned but not chosen, and stays
        // unmarked.
        r.Em.trial_battle_chara_image_id = [0, 8, 0, 3, 0, 0, 0, 0];

        r.Em.OpenPartySelectPanel();

        Assert.Equal("4", r.MarkNumbers[2]);
        Assert.Equal("2", r.MarkNumbers[7]);
        Assert.Equal("", r.MarkNumbers[4]);
        r.Cells[7].Mark.OnClicked.Invoke();
        Assert.Equal([0, 0, 0, 3, 0, 0, 0, 0], r.Party);
    }

    // ---- reset and close ---------------------------------------------------------------------------------

    [Fact]
    public void ResetEmptiesEverySlotShowsTheDefaultAndSavesNothing()
    {
        var r = new Rig();
        r.FourOwned();
        r.Em.OpenPartySelectPanel();
        r.Em.SelectCharaParty(9, 9);
        r.Em.SelectCharaParty(4, 4);
        r.Em.SelectCharaParty(7, 7);

        r.Em.ResetPartySelect();
        // A frame has to end before the store is checked, so that a save made by the reset would
        // have had its commit.
        r.H.Step();

        Assert.Equal(new int[8], r.Party);
        Assert.All(r.MarkNumbers, m => Assert.Equal("", m));
        Assert.Equal([true, true, true, true, false, false, false, false], r.SlotsShown);
        Assert.Equal("900", r.Em.TrialPartyArea[0]!.LevelText.Text);
        Assert.False(r.Fixture.Store.HasKey("trial_battle_chara_image_id"));
        // The reset leaves the choice screen open; the party is stored by closing it.
        Assert.True(r.Em.TrialPartySelectPanel!.ActiveSelf);
    }

    [Fact]
    public void ClosingSavesThePartyAndReturnsToTheTrialScreen()
    {
        var r = new Rig();
        r.FourOwned();
        r.Em.OpenPartySelectPanel();
        r.Em.SelectCharaParty(9, 9);
        r.Em.SelectCharaParty(2, 2);

        r.Em.ClosePartySelectPanel();

        Assert.False(r.Em.TrialPartySelectPanel!.ActiveSelf);
        // The panel and the marks are checked before time advances, so both must be cleared by the
        // close call itself and not by the fade.
        Assert.All(r.Cells, c => Assert.False(c.Mark.ActiveSelf));
        // Two fade lengths and a small margin bring the trial screen back and let frames end, so
        // the saved party is committed.
        r.H.Advance(EventManager.PANEL_FADE_SECONDS * 2 + 0.05);
        // The saved order is the order of picking, 10 before 3, although 3 is far stronger.
        Assert.Equal([10, 3, 0, 0, 0, 0, 0, 0], r.Fixture.Store.Load("trial_battle_chara_image_id", Array.Empty<int>()));
        Assert.Contains("trial_battle_chara_image_id", r.Fixture.Store.Committed.Keys);
        Assert.True(r.Em.PanelTrial!.ActiveSelf);
        Assert.Equal([true, true, false, false, false, false, false, false], r.SlotsShown);
    }

    [Fact]
    public void ClosingAfterAResetSavesEightZerosAndTheTrialScreenShowsTheDefault()
    {
        var r = new Rig();
        r.FourOwned();
        r.Em.OpenPartySelectPanel();
        r.Em.SelectCharaParty(9, 9);
        // This first close stores a real party, so the second one has to overwrite it with zeros
        // and not merely leave the key untouched.
        r.Em.ClosePartySelectPanel();
        r.H.Advance(EventManager.PANEL_FADE_SECONDS * 2 + 0.05);
        r.Em.OpenPartySelectPanel();

        r.Em.ResetPartySelect();
        r.Em.ClosePartySelectPanel();
        r.H.Advance(EventManager.PANEL_FADE_SECONDS * 2 + 0.05);

        // The fallback of a single -1 differs from eight zeros, so a missing key cannot pass for a
        // saved empty party.
        Assert.Equal(new int[8], r.Fixture.Store.Load("trial_battle_chara_image_id", new[] { -1 }));
        Assert.Equal(new int[8], r.Party);
        Assert.Equal([true, true, true, true, false, false, false, false], r.SlotsShown);
    }

    [Fact]
    public void AMemberThatLostAllItsLevelsKeepsItsEntry()
    {
        var r = new Rig();
        r.FourOwned();
        r.Em.OpenPartySelectPanel();
        r.Em.SelectCharaParty(2, 2);
        r.Em.SelectCharaParty(7, 7);
        r.Em.ClosePartySelectPanel();
        r.H.Advance(EventManager.PANEL_FADE_SECONDS * 2 + 0.05);

        // Row 2 is used up as awakening material.
        r.Em.userDatas.param[2].level = 0;
        r.Em.UpdatePartyArea();
        r.Em.OpenPartySelectPanel();

        // Id 3 stays in slot 1 with level 0, and the slot is still shown. A chosen party is not
        // filtered by ownership, unlike the default.
        Assert.Equal([3, 8, 0, 0, 0, 0, 0, 0], r.Party);
        Assert.True(r.Em.TrialPartyArea[0]!.ActiveSelf);
        // The choice screen hides the cell of a character that is no longer owned, even though the
        // party still holds it.
        Assert.False(r.Cells[2].ActiveSelf);
        Assert.True(r.Cells[7].ActiveSelf);

        r.Em.ClosePartySelectPanel();
        // Closing stores the array as it stands and does not drop the member that is no longer
        // owned.
        Assert.Equal([3, 8, 0, 0, 0, 0, 0, 0], r.Party);
        Assert.False(r.Cells[2].ActiveSelf);
    }
}
