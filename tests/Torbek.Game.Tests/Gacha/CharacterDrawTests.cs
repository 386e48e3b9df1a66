using Torbek.Game.Core;
using Torbek.Game.Core.State;
using Torbek.Game.Data;
using Torbek.Testing;

namespace Torbek.Game.Tests.Gacha;

/// <summary>The character draw: the weighted walk, the guarantee, the pick-up and first-draw rules, grants, counters and saves.</summary>
public sealed class CharacterDrawTests
{
    // Shipped GachaData, walked in list order: 1-5 ★1 at 1100, 6-10 ★2 at 776, 11-30 ★3 at 17, 31-40 ★3 at 16,
    // 51-70 ★4 at 6. Normal table (P 10000) running sums: 5 → 5500, 10 → 9380, 40 → 9880, 70 → 10000.
    // Rare table (P 620): 11 wins r 0..17, 70 wins r 615..620.

    /// <summary>
    /// A generator that expects an exact sequence of (min, max) calls and answers each with the given value; any
    /// other call, or a value outside its range, fails the test.
    /// </summary>
    private sealed class ScriptedRandom : IRandom
    {
        private readonly Queue<(int Min, int Max, int Value)> script;

        public ScriptedRandom(IEnumerable<(int Min, int Max, int Value)> script) => this.script = new(script);

        public int Next(int min, int maxExclusive)
        {
            Assert.True(script.Count > 0, $"unexpected roll Next({min}, {maxExclusive})");
            var (eMin, eMax, value) = script.Dequeue();
            Assert.Equal((eMin, eMax), (min, maxExclusive));
            Assert.InRange(value, min, maxExclusive - 1);
            return value;
        }

        public void AssertDone() => Assert.True(script.Count == 0, $"{script.Count} scripted rolls were not made");
    }

    /// <summary>Records every call and answers with the range's minimum.</summary>
    private sealed class RecordingRandom : IRandom
    {
        public List<(int Min, int Max)> Calls { get; } = new();

        public int Next(int min, int maxExclusive)
        {
            Calls.Add((min, maxExclusive));
            return min;
        }
    }

    /// <summary>Answers with queued values whatever the range (for sweeping the walk).</summary>
    private sealed class QueuedRandom : IRandom
    {
        public Queue<int> Values { get; } = new();

        public int Next(int min, int maxExclusive) => Values.Dequeue();
    }

    private const int Normal = 10001;
    private const int Rare = 621;

    private static (EventManager Em, ControllerFixture F) Controller(IRandom random, int gachaNum = 5, int nomal = 1, int pickup = 1, int tutorial = 5)
    {
        var f = new ControllerFixture(p => p.Assets = new FakeAssetStore(), random: _ => random);
        var em = f.Create();
        em.gacha_num = gachaNum;
        em.nomal_gacha_num = nomal;
        em.userPrefDatas.pickup_gacha_num = pickup;
        em.tutorial_num = tutorial;
        return (em, f);
    }

    private static (int, int, int) Pool(int max, int r) => (0, max, r);

    private static (int, int, int) PickRoll(int p) => (0, 10000, p);

    private static (int, int, int) Anime(int a) => (1, 100, a);

    private static UserData Row(EventManager em, int charaId) => em.userDatas.param[charaId - 1];

    // ---- one ten-draw pinned roll by roll -----------------------------------------------------------------

    [Fact]
    public void NormalTenDrawFromCounterFifteenTakesTheFourthFromTheRareTableAndLevelsUpDuplicates()
    {
        var script = new ScriptedRandom(new[]
        {
            Pool(Normal, 0), PickRoll(0), // counter 15: r 0 → character 1, owned at level 3
            Pool(Normal, 10000), PickRoll(9999), // 16: the last row, character 70 (★4)
            Pool(Normal, 9380), PickRoll(1234), // 17: exactly the sum at row 10 → character 10 (★2)
            Pool(Rare, 620), PickRoll(5), // 18: the guarantee → character 70 again, a duplicate within the draw
            Pool(Normal, 9381), PickRoll(0), // 19: one past row 10 → character 11 (★3)
            Pool(Normal, 1100), PickRoll(0), // character 1 (the first row wins 0..1100)
            Pool(Normal, 1101), PickRoll(0), // character 2
            Pool(Normal, 5500), PickRoll(0), // character 5
            Pool(Normal, 5501), PickRoll(0), // character 6
            Pool(Normal, 1), PickRoll(0), // character 1
            Anime(50),
        });
        var (em, f) = Controller(script, gachaNum: 5, nomal: 15, pickup: 7);
        var one = Row(em, 1);
        one.level = 3;
        one.power = 5; // the stored power is replaced, not added to
        em.GACHA_MODE = "NOMAL_10";

        em.PlayGacha(EventManager.NOMAL_GACHA, 10);

        script.AssertDone();
        Assert.Equal(new[] { 1, 70, 10, 70, 11, 1, 2, 5, 6, 1 }, em.gacha_result_charas);
        Assert.Equal((25, 15, 7), (em.nomal_gacha_num, em.gacha_num, em.userPrefDatas.pickup_gacha_num));

        // Character 1 (base 120, 12 a level) drawn three times from level 3: power = base + 12 × the level before.
        Assert.Equal((6, 120 + (12 * 5)), (one.level, one.power));
        var master70 = em.charaDataScriptable.param[69];
        Assert.Equal((2, master70.power + master70.power_up_value), (Row(em, 70).level, Row(em, 70).power));
        Assert.Equal((1, em.charaDataScriptable.param[10].power), (Row(em, 11).level, Row(em, 11).power));

        // The earliest of the best rarity is featured.
        Assert.Equal((4, "chara_070"), (em.GachaFeaturedRarity, em.GachaFeaturedPicture));
        Assert.Contains("se_gacha", f.Parts.Audio.Sounds);
    }

    // ---- the roll protocol, the guarantee schedule and the counters -----------------------------------------

    public static TheoryData<string, int, int, int, int[], int, int> Protocols => new()
    {
        // kind, count, nomal counter, pick-up counter, expected pool max per draw (76 = four-star roll), nomal after, pick-up after
        { EventManager.NOMAL_GACHA, 1, 17, 0, new[] { Normal }, 18, 0 },
        { EventManager.NOMAL_GACHA, 1, 18, 0, new[] { Rare }, 19, 0 },
        { EventManager.NOMAL_GACHA, 1, 36, 5, new[] { Rare }, 37, 5 },
        { EventManager.NOMAL_GACHA, 10, 15, 0, new[] { Normal, Normal, Normal, Rare, Normal, Normal, Normal, Normal, Normal, Normal }, 25, 0 },
        { EventManager.NOMAL_GACHA, 10, 0, 1, new[] { Rare, Normal, Normal, Normal, Normal, Normal, Normal, Normal, Normal, Normal }, 10, 1 },
        // The pick-up counter is its own: a normal counter on the guarantee does not touch pick-up draws.
        { EventManager.PICUP_GACHA, 10, 0, 10, new[] { Normal, Normal, Normal, Normal, Normal, Normal, Normal, Normal, Rare, Normal }, 0, 20 },
        { EventManager.PICUP_GACHA, 1, 18, 17, new[] { Normal }, 18, 18 },
        { EventManager.RARE_GACHA, 10, 17, 17, new[] { Rare, Rare, Rare, Rare, Rare, Rare, Rare, Rare, Rare, Rare }, 17, 17 },
        { EventManager.STAR4_GACHA, 10, 18, 18, new[] { 76, 76, 76, 76, 76, 76, 76, 76, 76, 76 }, 18, 18 },
    };

    [Theory]
    [MemberData(nameof(Protocols))]
    public void EachDrawRollsItsPoolThenThePickUpRollAndTheAnimationRollsOnceAfter(string type, int count, int nomal, int pickup, int[] pools, int nomalAfter, int pickupAfter)
    {
        var random = new RecordingRandom();
        var (em, _) = Controller(random, gachaNum: 3, nomal: nomal, pickup: pickup);
        em.userPrefDatas.pickup_chara_select = 20;

        em.PlayGacha(type, count);

        var expected = pools.SelectMany(max => new[] { (max == 76 ? 51 : 0, max), (0, 10000) }).Append((1, 100));
        Assert.Equal(expected, random.Calls);
        Assert.Equal((nomalAfter, pickupAfter, 3 + count), (em.nomal_gacha_num, em.userPrefDatas.pickup_gacha_num, em.gacha_num));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(-1)]
    public void CountsOutsideOneToTenAreRefusedBeforeAnyRoll(int count)
    {
        var random = new RecordingRandom();
        var (em, f) = Controller(random, gachaNum: 0, nomal: 0);

        em.PlayGacha(EventManager.NOMAL_GACHA, count);

        Assert.Empty(random.Calls);
        Assert.Equal((0, 0), (em.gacha_num, em.nomal_gacha_num));
        Assert.All(em.userDatas.param, r => Assert.Equal(0, r.level));
        Assert.Empty(f.Store.PendingKeys);
    }

    // ---- the first draw -----------------------------------------------------------------------------------

    [Theory]
    [InlineData(EventManager.NOMAL_GACHA, Rare, 620, 4)] // the tutorial's draw: rare table, a ★4 drawn
    [InlineData(EventManager.NOMAL_GACHA, Rare, 0, 3)]
    [InlineData(EventManager.RARE_GACHA, Rare, 620, 4)]
    [InlineData(EventManager.PICUP_GACHA, Rare, 0, 3)] // even a pick-up hit (p 0 on a ★3) gives way to it
    public void TheAccountsFirstDrawGrantsCharacter32AndAnnouncesTheDrawnRarity(string type, int pool, int r, int announced)
    {
        var script = new ScriptedRandom(new[] { Pool(pool, r), PickRoll(0), Anime(1) });
        var (em, f) = Controller(script, gachaNum: 0, nomal: 0, pickup: 0, tutorial: 1);
        em.userPrefDatas.pickup_chara_select = 20;
        em.GACHA_MODE = "NOMAL_01";

        em.PlayGacha(type, 1);

        script.AssertDone();
        Assert.Equal(32, em.gacha_result_charas[0]);
        Assert.Equal((1, 680), (Row(em, 32).level, Row(em, 32).power));
        Assert.Equal(0, Row(em, 20).level);
        Assert.Equal(1, em.gacha_num);
        Assert.Equal((announced, "chara_032"), (em.GachaFeaturedRarity, em.GachaFeaturedPicture));
        // Below tutorial step 2 the draw stays in memory.
        Assert.Empty(f.Store.PendingKeys);
    }

    [Fact]
    public void FourStarFirstDrawIsAlsoReplacedByCharacter32()
    {
        var script = new ScriptedRandom(new[] { (51, 76, 75), PickRoll(0), Anime(1) });
        var (em, _) = Controller(script, gachaNum: 0, nomal: 0, pickup: 0);

        em.PlayGacha(EventManager.STAR4_GACHA, 1);

        Assert.Equal(32, em.gacha_result_charas[0]);
        Assert.Equal(0, Row(em, 75).level);
        Assert.Equal((0, 4), (em.nomal_gacha_num, em.GachaFeaturedRarity));
    }

    // ---- the pick-up rule and the featured result -----------------------------------------------------------

    [Theory]
    [InlineData(9381, 2500, 20)] // ★3 (character 11), p at the edge → the chosen one
    [InlineData(9381, 0, 20)]
    [InlineData(9381, 2501, 11)] // one past → kept
    [InlineData(9880, 0, 20)] // the last ★3 row (character 40) is replaced too
    [InlineData(10000, 0, 70)] // ★4 is never replaced
    [InlineData(9380, 0, 10)] // ★2 is never replaced
    public void PickUpReplacesOnlyAThreeStarResultWithARollOfAtMost2500(int r, int p, int granted)
    {
        var script = new ScriptedRandom(new[] { Pool(Normal, r), PickRoll(p), Anime(1) });
        var (em, _) = Controller(script, pickup: 1);
        em.userPrefDatas.pickup_chara_select = 20;

        em.PlayGacha(EventManager.PICUP_GACHA, 1);

        script.AssertDone();
        Assert.Equal(granted, em.gacha_result_charas[0]);
        Assert.Equal(1, Row(em, granted).level);
    }

    [Fact]
    public void ALaterPickUpHitIsFeaturedEvenAfterAFourStarAndTheAnnouncedRarityDrops()
    {
        var script = new ScriptedRandom(new[]
        {
            Pool(Normal, 10000), PickRoll(0), // ★4 character 70
            Pool(Normal, 9381), PickRoll(2500), // ★3 → the chosen 20
            Pool(Normal, 0), PickRoll(0), // ★1
            Anime(99),
        });
        var (em, _) = Controller(script, pickup: 1);
        em.userPrefDatas.pickup_chara_select = 20;

        em.PlayGacha(EventManager.PICUP_GACHA, 3);

        script.AssertDone();
        Assert.Equal(new[] { 70, 20, 1 }, em.gacha_result_charas[..3]);
        Assert.Equal((3, "chara_020"), (em.GachaFeaturedRarity, em.GachaFeaturedPicture));
    }

    [Fact]
    public void APickUpDrawWithoutAChoiceKeepsItsResultInsteadOfGrantingNoCharacter()
    {
        var script = new ScriptedRandom(new[] { Pool(Normal, 9381), PickRoll(0), Anime(1) });
        var (em, _) = Controller(script, pickup: 1);
        em.userPrefDatas.pickup_chara_select = 0;

        em.PlayGacha(EventManager.PICUP_GACHA, 1);

        Assert.Equal(11, em.gacha_result_charas[0]);
        Assert.Equal(1, Row(em, 11).level);
    }

    // ---- four-star, grants and the result list --------------------------------------------------------------

    [Theory]
    [InlineData(51)]
    [InlineData(70)]
    [InlineData(71)] // above the playable range, still granted
    [InlineData(75)]
    public void FourStarDrawGrantsTheRolledIdAndMovesNoGuarantee(int id)
    {
        var script = new ScriptedRandom(new[] { (51, 76, id), PickRoll(0), Anime(1) });
        var (em, _) = Controller(script, nomal: 17, pickup: 17);

        em.PlayGacha(EventManager.STAR4_GACHA, 1);

        Assert.Equal(id, em.gacha_result_charas[0]);
        Assert.Equal((1, em.charaDataScriptable.param[id - 1].power), (Row(em, id).level, Row(em, id).power));
        Assert.Equal((17, 17), (em.nomal_gacha_num, em.userPrefDatas.pickup_gacha_num));
    }

    [Theory]
    [InlineData(0, 0, 100, 20, 1, 100)] // new: level 1 at base power
    [InlineData(3, 999, 100, 20, 4, 160)] // duplicate: base + 20 × 3, whatever was stored
    [InlineData(1, 100, 100, 20, 2, 120)]
    [InlineData(200_000_000, 0, 100, 20, 200_000_001, -294_967_196)] // 20 × 2e8 wraps in 32 bits, no throw
    public void AGrantSetsPowerFromTheLevelBeforeAndRaisesTheLevel(int level, int stored, int basePower, int up, int levelAfter, int powerAfter)
    {
        var (em, _) = Controller(new RecordingRandom());
        // Own master rows: the shared tables stay untouched.
        em.charaDataScriptable = new CharaData { param = Enumerable.Range(0, 75).Select(_ => new CharaData.Param { rarity = 1 }).ToList() };
        em.charaDataScriptable.param[11].power = basePower;
        em.charaDataScriptable.param[11].power_up_value = up;
        var row = Row(em, 12);
        (row.level, row.power) = (level, stored);

        em.UpdateUserCharaData(11);

        Assert.Equal((12, levelAfter, powerAfter), (row.chara_id, row.level, row.power));
    }

    [Fact]
    public void ASingleDrawOverwritesOnlyTheFirstResultCell()
    {
        var script = new ScriptedRandom(new[] { Pool(Normal, 0), PickRoll(0), Anime(1) });
        var (em, _) = Controller(script);
        Array.Fill(em.gacha_result_charas, 99);

        em.PlayGacha(EventManager.NOMAL_GACHA, 1);

        Assert.Equal(new[] { 1, 99, 99, 99, 99, 99, 99, 99, 99, 99 }, em.gacha_result_charas);
    }

    // ---- the weighted walk, swept over every value ----------------------------------------------------------

    [Theory]
    [InlineData(10000, 1, new[] { 5001, 4380, 0, 500, 120 })] // the first row takes r = 0 too; the last row's weight is cut at P
    [InlineData(620, 3, new[] { 0, 0, 1, 500, 120 })] // low rows are skipped; the rate-0 ★3 row wins r = 0 only
    public void TheWalkGivesEachRowItsRateAndTheFirstEligibleRowOneMore(int p, int minRare, int[] wins)
    {
        // ★1 character 1 at 5000, ★2 character 6 at 4380, ★3 character 11 at 0, ★3 character 12 at 500, ★4 character 51 at 120.
        var random = new QueuedRandom();
        var (em, _) = Controller(random);
        em.gachaDataScriptable = new GachaData
        {
            param =
            {
                new GachaData.Param { id = 1, chara_id = 1, rate = 5000 },
                new GachaData.Param { id = 2, chara_id = 6, rate = 4380 },
                new GachaData.Param { id = 3, chara_id = 11, rate = 0 },
                new GachaData.Param { id = 4, chara_id = 12, rate = 500 },
                new GachaData.Param { id = 5, chara_id = 51, rate = 121 }, // one over: the sum passes P
            },
        };
        var ids = new[] { 1, 6, 11, 12, 51 };
        var counts = new Dictionary<int, int>();
        for (var r = 0; r <= p; r++)
        {
            random.Values.Enqueue(r);
            var id = em.getCard(p, em.gachaDataScriptable.param.Count, minRare);
            counts[id] = counts.GetValueOrDefault(id) + 1;
        }

        Assert.Equal(wins, ids.Select(i => counts.GetValueOrDefault(i)));
        Assert.False(counts.ContainsKey(0));
    }

    [Fact]
    public void TheWalkAsksForRZeroToPInclusiveAndEndsWithNoWinnerPastItsRows()
    {
        var random = new RecordingRandom();
        var (em, _) = Controller(random);

        Assert.Equal(1, em.getCard(10000, 60, 1)); // r = min = 0
        Assert.Equal(11, em.getCard(620, 60, 3));
        Assert.Equal(new[] { (0, 10001), (0, 621) }, random.Calls);

        var queued = new QueuedRandom();
        var (em2, _) = Controller(queued);
        queued.Values.Enqueue(9381);
        Assert.Equal(0, em2.getCard(10000, 10, 1)); // only rows 1-10 walked: their sum is 9380
    }

    // ---- counters saved ------------------------------------------------------------------------------------

    [Fact]
    public void FromTutorialStepTwoTheCountersAndRowsAreSaved()
    {
        var script = new ScriptedRandom(new[] { Pool(Normal, 9381), PickRoll(0), Pool(Normal, 0), PickRoll(0), Anime(1) });
        var (em, f) = Controller(script, gachaNum: 40, nomal: 2, pickup: 8, tutorial: 2);
        em.userPrefDatas.pickup_chara_select = 20;

        em.PlayGacha(EventManager.PICUP_GACHA, 2);

        var s = f.Store;
        Assert.Equal(42, s.Load("gacha_num", -1));
        Assert.Equal(2, s.Load("nomal_gacha_num", -1));
        var pref = s.Load<UserPrefData?>("userPrefDatas", null)!;
        Assert.Equal((10, 20), (pref.pickup_gacha_num, pref.pickup_chara_select));
        var rows = s.Load<List<UserData>?>("UserData", null)!;
        Assert.Equal((1, 1, 0), (rows[19].level, rows[0].level, rows[10].level));
    }

    // ---- statistics over many draws on the shipped table ----------------------------------------------------

    [Fact]
    public void ManyNormalDrawsMatchTheTableWeightsAndEvery18thIsThreeStarsOrMore()
    {
        const int tenDraws = 3600; // 36,000 draws, 2,000 of them on the guarantee
        var (em, _) = Controller(new SeededRandom(20240611), gachaNum: 1, nomal: 0);
        var rarityOf = em.charaDataScriptable.param;
        var counts = new int[5];
        var guaranteeCounts = new int[5];
        var drawn = 0;

        for (var t = 0; t < tenDraws; t++)
        {
            em.PlayGacha(EventManager.NOMAL_GACHA, 10);
            for (var i = 0; i < 10; i++, drawn++)
            {
                var rarity = rarityOf[em.gacha_result_charas[i] - 1].rarity;
                counts[rarity]++;
                if (drawn % 18 == 0)
                {
                    Assert.True(rarity >= 3, $"draw {drawn} is on the guarantee but has rarity {rarity}");
                    guaranteeCounts[rarity]++;
                }
            }
        }

        // Normal table: r over 10001 values, ★1 has the first row's extra value. Rare table: 621 values, ★3 first.
        double[] normal = { 0, 5501 / 10001.0, 3880 / 10001.0, 500 / 10001.0, 120 / 10001.0 };
        double[] rare = { 0, 0, 0, 501 / 621.0, 120 / 621.0 };
        for (var k = 1; k <= 4; k++)
        {
            var expected = ((17 * normal[k]) + rare[k]) / 18;
            AssertShare(counts[k], drawn, expected, $"rarity {k}");
        }
        AssertShare(guaranteeCounts[4], drawn / 18, rare[4], "four stars on the guarantee");
        Assert.Equal(drawn, em.nomal_gacha_num);
    }

    // Within five standard errors of a binomial share: a fixed seed keeps it deterministic, the margin keeps it honest.
    private static void AssertShare(int hits, int n, double p, string what)
    {
        var share = (double)hits / n;
        var tolerance = 5 * Math.Sqrt(p * (1 - p) / n);
        Assert.True(Math.Abs(share - p) <= tolerance, $"{what}: share {share:F5}, expected {p:F5} ± {tolerance:F5}");
    }
}
