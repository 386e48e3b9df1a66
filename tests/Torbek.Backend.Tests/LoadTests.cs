using Torbek.Backend.Tests.Support;
using Torbek.LoadTest;

namespace Torbek.Backend.Tests;

/// <summary>
/// A short run of the load test (the full one is benchmarks/Torbek.LoadTest): many players at once, each writing,
/// reading back and claiming, must see no error, no lost write and no claim paid twice or lost.
/// </summary>
public class LoadTests
{
    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task ManyPlayersAtOnceLoseNothingAndArePaidOnce(string engine)
    {
        var settings = new LoadSettings(Players: 60, Duration: TimeSpan.FromSeconds(2), InitialBalance: 1_000_000);
        await using var rig = await BackendRig.StartAsync(engine, o => o.IrInitialDeposit = (int)settings.InitialBalance);

        var report = await LoadDriver.RunBackendAsync(rig.Http.BaseAddress!, engine, settings);

        Assert.True(report.Clean, report + "\n" + string.Join("\n", report.FirstErrors));
        Assert.True(report.Requests > settings.Players * 4, report.ToString());
    }
}
