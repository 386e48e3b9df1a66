using BenchmarkDotNet.Attributes;
using Torbek.Game.Core;
using Torbek.Testing;

namespace Torbek.Benchmarks;

/// <summary>
/// A whole main-quest battle of 70 heroes computed headless: the start, every skill roll, every strike, the log
/// lines and the result, with the waits between them skipped (the clock jumps ahead) and nothing laid out or drawn.
/// </summary>
[MemoryDiagnoser]
public class BattleBenchmark
{
    private GameHarness harness = null!;
    private EventManager em = null!;

    [GlobalSetup]
    public void Setup()
    {
        harness = GameHarness.Start(p =>
        {
            p.PastTutorialAtStart = true;
            p.Random = seed => new SeededRandom(seed);
        });
        harness.Advance(0.3);
        em = harness.Controller;
        for (var i = 0; i < 70; i++)
        {
            var row = em.userDatas.param[i];
            row.level = 20;
            row.power = 1000 + 37 * i;
            row.rank = i % 9;
            row.skill_lv = i % 3;
            row.relic_value = 15;
        }
        em.now_stage_id = 90;
        em.QUEST_MODE = "MAIN_QUEST";
    }

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();

    [Benchmark]
    public long WholeBattleOf70()
    {
        em.AllDeleteBattleLog();
        em.UpdateQuestBattle();
        em.BattleStart();
        while (em.game_status != 0)
        {
            em.Stage.Update(1000);
        }
        return em.enemy_hp_gauge_now;
    }
}
