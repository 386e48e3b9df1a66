/*
 * Checks the paid gacha entries by calling them directly on a controller whose panels are bare
 * nodes. Tests start from a fresh Scene, usually fund it, enter a draw through Enter or a direct
 * call, then compare balances, rolls, saves and panels. Funding has to follow construction,
 * because the constructor ends by committing the store and clearing the recorded rolls, which sets
 * the baseline the assertions rely on. The closing tests cover the pick-up choice, which
 * CheckPicUpGacha needs before it charges.
 */
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Testing;

namespace Torbek.Game.Tests.Gacha;

/// <summary>The paid gacha entries: cost, currency, result mode and draw kind, and every refusal before the charge.</summary>
public sealed class GachaKindTests
{
    /// <summary>Records every call and answers with the range's minimum.</summary>
    private sealed class RecordingRandom : IRandom
    {
        public List<(int Min, int Max)> Calls { get; } = new();

        /// <summary>
        /// Returning the minimum makes the draws repeatable, so the sequence of requested ranges
        /// can be compared exactly. For a range of 51 to 76 the answer is 51; the upper bound is
        /// exclusive and is recorded as passed.
        /// </summary>
        public int Next(int min, int maxExclusive)
        {
            Calls.Add((min, maxExclusive));
            return min;
        }
    }

    // Shipped master data: 11-40 are three-star, 1-10 at most two stars, 51-70 four-star.
    private const int ThreeStar = 11;

    private sealed class Scene
    {
        /// <summary>
        /// Property initializers run before this body, so Random already exists when the fixture
        /// asks for it.
        /// </summary>
        public Scene()
        {
            var f = new ControllerFixture(p => p.Assets = new FakeAssetStore(), random: _ => Random);
            Store = f.Store;
            Em = f.Create();
            // Any step past the first tutorial one would do; at step 1 a normal single takes no
            // dia, which would upset the cost checks.
            Em.tutorial_num = 5;
            Em.gacha_num = 5;
            // Both draw counters start at 1, so a draw of n must leave 1 + n in the counter of its
            // own kind and 1 in the other.
            Em.nomal_gacha_num = 1;
            Em.userPrefDatas.pickup_gacha_num = 1;
            Em.PanelAdsConf = Hidden();
            Em.PanelRareGachaInfo = Hidden();
            Em.PanelPicUpGachaInfo = Hidden();
            Em.PanelGacha = Hidden();
            Em.CommonDialog = Hidden();
            Em.PanelGachaConf = new Node();
            // Starts open because the outcome shows here: a refused entry leaves it open and a
            // paid draw closes it.
            Em.PanelGachaConf.SetActive(true);
            // Empties the pending keys and the roll list after setup, so whatever appears later
            // was caused by the entry under test.
            Store.Commit();
            Random.Calls.Clear();
        }

        public RecordingRandom Random { get; } = new();

        public Torbek.Game.Platform.MemorySaveStore Store { get; }

        public EventManager Em { get; }

        /// <summary>
        /// Builds a new tuple of plain numbers on each read, so a value taken before a call does
        /// not change with it and can be compared whole. The order is dia, rare, four-star, lucky.
        /// </summary>
        public (int Dia, int Rare, int Star4, int Lucky) Balances =>
            (Em.player_dia_point, Em.player_rare_point, Em.player_4star_point, Em.userPrefDatas.player_lucky);

        /// <summary>
        /// Sets all four currencies and the pick-up choice, so no balance is left to a default. It
        /// only assigns, and the refusal test depends on this leaving no pending key in the store.
        /// </summary>
        public void Fund(int dia, int rare, int star4, int lucky, int pickup)
        {
            Em.player_dia_point = dia;
            Em.player_rare_point = rare;
            Em.player_4star_point = star4;
            Em.userPrefDatas.player_lucky = lucky;
            Em.userPrefDatas.pickup_chara_select = pickup;
        }

        private static Node Hidden()
        {
            var n = new Node();
            n.SetActive(false);
            return n;
        }
    }

    // ---- refusals: nothing charged, nothing rolled, nothing saved, the right panel -------------------------

    private const int Plenty = 1_000_000;

    // name → (dia, rare, four-star, lucky, pick-up choice, entry, count, panel expected to open; null = none).
    // "select" is the pick-up selection, which has no screen yet: it only means that no other panel opens.
    private static readonly Dictionary<string, (int Dia, int Rare, int Star4, int Lucky, int Pick, string Entry, int N, string? Panel)> Refusals = new()
    {
        ["normal count 5"] = (Plenty, 0, 0, 0, 0, "normal", 5, "ads"),
        ["normal count 0"] = (Plenty, 0, 0, 0, 0, "normal", 0, "ads"),
        ["normal count -10"] = (Plenty, 0, 0, 0, 0, "normal", -10, "ads"),
        ["normal single 299 dia"] = (299, Plenty, Plenty, Plenty, ThreeStar, "normal", 1, "ads"),
        ["normal ten 2999 dia"] = (2999, Plenty, Plenty, Plenty, ThreeStar, "normal", 10, "ads"),
        ["rare count 5"] = (Plenty, Plenty, 0, 0, 0, "rare", 5, "rare"),
        ["rare count int.Max"] = (0, int.MaxValue, 0, 0, 0, "rare", int.MaxValue, "rare"),
        ["rare ten 9999"] = (Plenty, 9999, Plenty, Plenty, ThreeStar, "rare", 10, "rare"),
        ["rare single 999"] = (Plenty, 999, Plenty, Plenty, ThreeStar, "rare", 1, "rare"),
        ["four-star count 2"] = (Plenty, 0, Plenty, 0, 0, "star4", 2, "dialog"),
        ["four-star count int.Max"] = (0, 0, int.MaxValue, 0, 0, "star4", int.MaxValue, "dialog"),
        ["four-star single 9999"] = (Plenty, Plenty, 9999, Plenty, ThreeStar, "star4", 1, "dialog"),
        ["pick-up count 5"] = (0, 0, 0, Plenty, ThreeStar, "picup", 5, "picupInfo"),
        ["pick-up ten 2990"] = (Plenty, Plenty, Plenty, 2990, ThreeStar, "picup", 10, "picupInfo"),
        ["pick-up single 299"] = (Plenty, Plenty, Plenty, 299, ThreeStar, "picup", 1, "picupInfo"),
        ["pick-up short and no choice"] = (0, 0, 0, 299, 0, "picup", 1, "picupInfo"),
        ["pick-up none chosen"] = (0, 0, 0, Plenty, 0, "picup", 1, "select"),
        ["pick-up chose excluded 45"] = (0, 0, 0, Plenty, 45, "picup", 10, "select"),
        ["pick-up chose one-star 5"] = (0, 0, 0, Plenty, 5, "picup", 1, "select"),
        ["pick-up chose four-star 55"] = (0, 0, 0, Plenty, 55, "picup", 1, "select"),
        ["pick-up chose 71"] = (0, 0, 0, Plenty, 71, "picup", 1, "select"),
        ["pick-up chose -3"] = (0, 0, 0, Plenty, -3, "picup", 1, "select"),
    };

    /// <summary>
    /// Passes only names to the theory, and the test looks the row up again. Most balance rows sit
    /// just under a price, such as 299 against 300. The odd counts guard the multiplication: -10
    /// times 300 is a negative cost that any balance covers, and int.MaxValue times 1000 wraps to
    /// -1000 in unchecked arithmetic. The row with 299 lucky and no choice expects the info panel,
    /// which fixes the order: balance first, choice second.
    /// </summary>
    public static TheoryData<string> RefusalNames => new(Refusals.Keys);

    /// <summary>
    /// Maps a row's entry name to the controller method. An unknown name throws, so a mistyped row
    /// fails instead of passing as a refusal that changed nothing.
    /// </summary>
    private static void Enter(EventManager em, string entry, int n)
    {
        switch (entry)
        {
            case "normal": em.CheckGacha(n); break;
            case "rare": em.CheckRareGacha(n); break;
            case "star4": em.Check4StarGacha(n); break;
            case "picup": em.CheckPicUpGacha(n); break;
            default: throw new ArgumentOutOfRangeException(nameof(entry));
        }
    }

    [Theory]
    [MemberData(nameof(RefusalNames))]
    public void A_refused_entry_charges_rolls_and_saves_nothing_and_opens_its_panel(string name)
    {
        var c = Refusals[name];
        var s = new Scene();
        s.Fund(c.Dia, c.Rare, c.Star4, c.Lucky, c.Pick);
        // Taken after funding and before the entry, so the later comparison covers all four
        // currencies, including those the entry has no business with.
        var before = s.Balances;

        Enter(s.Em, c.Entry, c.N);

        Assert.Equal(before, s.Balances);
        Assert.Empty(s.Random.Calls);
        Assert.Empty(s.Store.PendingKeys);
        Assert.Equal(5, s.Em.gacha_num);
        Assert.Equal(string.Empty, s.Em.GACHA_MODE);
        // A refusal must also leave an unusable choice such as 45 or -3 as it was, not reset it.
        Assert.Equal(c.Pick, s.Em.userPrefDatas.pickup_chara_select);
        Assert.True(s.Em.PanelGachaConf!.ActiveSelf, "the gacha confirmation stays open");

        var panels = new Dictionary<string, Node>
        {
            ["ads"] = s.Em.PanelAdsConf!,
            ["rare"] = s.Em.PanelRareGachaInfo!,
            ["picupInfo"] = s.Em.PanelPicUpGachaInfo!,
            ["dialog"] = s.Em.CommonDialog!,
        };
        foreach (var (key, panel) in panels)
        {
            // Checks every panel in both directions: the expected one is open and the others are
            // closed. For "select" no key matches, so all four must be closed.
            Assert.True(panel.ActiveSelf == (key == c.Panel), $"panel {key} shown: {panel.ActiveSelf}");
        }
    }

    // ---- paid draws: exact cost in the right currency, the mode, the kind and count of the draw ------------

    // entry, count, starting balance of its currency, cost, GACHA_MODE, first roll's range (the kind's pool)
    public static TheoryData<string, int, int, int, string, int, int> PaidDraws => new()
    {
        { "normal", 1, 300, 300, "NOMAL_01", 0, 10001 },
        { "normal", 10, 3007, 3000, "NOMAL_10", 0, 10001 },
        { "rare", 1, 1000, 1000, "NOMAL_01", 0, 621 },
        { "rare", 10, 12345, 10000, "NOMAL_10", 0, 621 },
        { "star4", 1, 10000, 10000, "NOMAL_01", 51, 76 },
        { "star4", 10, 100001, 100000, "NOMAL_10", 51, 76 },
        { "picup", 1, 300, 300, "PICUP_01", 0, 10001 },
        { "picup", 10, 3999, 3000, "PICUP_10", 0, 10001 },
    };

    /// <summary>
    /// Several starting balances exceed the cost, so that a real subtraction is seen rather than a
    /// reset to zero: 3007 less 3000 leaves 7, and 12345 less 10000 leaves 2345. The others equal
    /// the cost and show that an exact balance is enough.
    /// </summary>
    [Theory]
    [MemberData(nameof(PaidDraws))]
    public void A_paid_draw_charges_its_cost_in_its_currency_and_draws_its_kind(string entry, int n, int balance, int cost, string mode, int poolMin, int poolMax)
    {
        var s = new Scene();
        // The other currencies hold a nonzero amount, so a charge taken from the wrong one would
        // show. The pick-up choice is valid for all rows, though only the pick-up entry needs it.
        const int other = 50_000;
        s.Fund(other, other, other, other, ThreeStar);
        switch (entry)
        {
            case "normal": s.Em.player_dia_point = balance; break;
            case "rare": s.Em.player_rare_point = balance; break;
            case "star4": s.Em.player_4star_point = balance; break;
            default: s.Em.userPrefDatas.player_lucky = balance; break;
        }

        Enter(s.Em, entry, n);

        var expected = entry switch
        {
            "normal" => (balance - cost, other, other, other),
            "rare" => (other, balance - cost, other, other),
            "star4" => (other, other, balance - cost, other),
            _ => (other, other, other, balance - cost),
        };
        // The expected tuple follows the order of Balances, with only the entry's own currency
        // reduced.
        Assert.Equal(expected, s.Balances);
        Assert.Equal(mode, s.Em.GACHA_MODE);
        Assert.False(s.Em.PanelGachaConf!.ActiveSelf);

        // n draws of two rolls each (the kind's pool, then the pick-up roll), then the animation's roll.
        var expectedRolls = Enumerable.Repeat(new[] { (poolMin, poolMax), (0, 10000) }, n).SelectMany(r => r).Append((1, 100));
        // Order and length both count: a single draw gives 3 recorded calls and a ten draw gives
        // 21. An extra roll, or one moved ahead of another, fails here.
        Assert.Equal(expectedRolls, s.Random.Calls);
        Assert.Equal(5 + n, s.Em.gacha_num);
        // gacha_num grows for all kinds, but these two counters grow only for their own kind, so a
        // rare or four-star draw leaves both at 1.
        Assert.Equal(entry == "normal" ? 1 + n : 1, s.Em.nomal_gacha_num);
        Assert.Equal(entry == "picup" ? 1 + n : 1, s.Em.userPrefDatas.pickup_gacha_num);

        // The charged balance is what the store now holds.
        var (key, saved) = entry switch
        {
            "normal" => ("player_dia_point", s.Store.Load("player_dia_point", -1)),
            "rare" => ("player_rare_point", s.Store.Load("player_rare_point", -1)),
            "star4" => ("player_4star_point", s.Store.Load("player_4star_point", -1)),
            _ => ("userPrefDatas", s.Store.Load("userPrefDatas", new Torbek.Game.Core.State.UserPrefData()).player_lucky),
        };
        // Where a currency has its own key, the fallback of -1 cannot equal a remaining balance,
        // which is 0 or more. Lucky points have no key of their own and are read from the saved
        // userPrefDatas object.
        Assert.True(balance - cost == saved, $"{key} saved as {saved}");
    }

    /// <summary>
    /// The balance is exactly the price of a single draw, so a charge would leave 0 instead of 300.
    /// The draw itself still counts, taking gacha_num from 5 to 6.
    /// </summary>
    [Fact]
    public void A_normal_single_at_the_first_tutorial_step_draws_without_taking_dia()
    {
        var s = new Scene();
        s.Em.tutorial_num = 1;
        s.Fund(300, 0, 0, 0, 0);

        s.Em.CheckGacha(1);

        Assert.Equal(300, s.Em.player_dia_point);
        Assert.Equal("NOMAL_01", s.Em.GACHA_MODE);
        Assert.Equal(6, s.Em.gacha_num);
    }

    // ---- the pick-up choice -------------------------------------------------------------------------------

    [Fact]
    public void Choosing_a_pick_up_character_stores_it_refreshes_the_screen_and_unlocks_the_draw()
    {
        var s = new Scene();
        s.Fund(0, 0, 0, 300, 0);

        // With enough points but no choice this call is refused and the 300 points stay. The same
        // call at the end succeeds, so the choice made in between is what unlocks it.
        s.Em.CheckPicUpGacha(1);
        Assert.Equal(300, s.Em.userPrefDatas.player_lucky);

        // The refusal left the screen open, so it is closed by hand; only then does finding it
        // open show that SelectPicUpChara refreshed it.
        s.Em.PanelGachaConf!.SetActive(false);
        s.Em.SelectPicUpChara(ThreeStar);
        Assert.Equal(ThreeStar, s.Em.userPrefDatas.pickup_chara_select);
        Assert.True(s.Em.PanelGachaConf.ActiveSelf, "the gacha screen is refreshed");
        Assert.Equal(ThreeStar, s.Store.Load("userPrefDatas", new Torbek.Game.Core.State.UserPrefData()).pickup_chara_select);

        s.Em.CheckPicUpGacha(1);
        Assert.Equal(0, s.Em.userPrefDatas.player_lucky);
        Assert.Equal("PICUP_01", s.Em.GACHA_MODE);
    }

    /// <summary>
    /// The ids probe the edges: 0 for no character, 41 and 50 as both ends of the excluded block,
    /// 10 just below the three-stars, 70 as the last four-star and 71 just past the upper limit.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(41)]
    [InlineData(50)]
    [InlineData(10)]
    [InlineData(70)]
    [InlineData(71)]
    public void A_character_that_is_not_offered_cannot_become_the_pick_up(int id)
    {
        var s = new Scene();
        // Starts from a valid choice, so a rejected id that overwrote or cleared it would be
        // noticed.
        s.Fund(0, 0, 0, 0, ThreeStar);

        s.Em.PanelGachaConf!.SetActive(false);
        s.Em.SelectPicUpChara(id);

        Assert.Equal(ThreeStar, s.Em.userPrefDatas.pickup_chara_select);
        Assert.False(s.Em.PanelGachaConf.ActiveSelf);
        Assert.Empty(s.Store.PendingKeys);
    }

    [Fact]
    public void The_pick_up_candidates_are_the_three_stars_up_to_70_without_41_to_50()
    {
        var em = new Scene().Em;
        // The second argument of Range is a count, so this tries ids -1 to 78. The predicate must
        // therefore answer for ids below 1 and above 70 without failing.
        var candidates = Enumerable.Range(-1, 80).Where(em.IsPicUpCandidate).ToArray();
        // The expected list comes from the master data, where param is indexed by id minus one.
        // The range pattern is evaluated as a whole before the rarity test, so the rarity
        // condition applies to ids on both sides of the gap.
        var expected = Enumerable.Range(1, 70)
            .Where(id => id is < 41 or > 50 && em.charaDataScriptable.param[id - 1].rarity == 3)
            .ToArray();
        Assert.Equal(expected, candidates);
        // Guards against a hollow match: two empty lists would also be equal.
        Assert.Contains(ThreeStar, candidates);
    }
}
