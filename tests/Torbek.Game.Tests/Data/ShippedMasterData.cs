using Torbek.Game.Data;

namespace Torbek.Game.Tests.Data;

/// <summary>The master tables the game ships, as copied next to the tests.</summary>
internal static class ShippedMasterData
{
    public static readonly string Dir = Path.Combine(AppContext.BaseDirectory, "assets", "master");

    private static readonly Lazy<MasterData> Shared = new(() => MasterData.Load(Dir));

    /// <summary>One loaded copy shared by tests that only read it.</summary>
    public static MasterData ReadOnly => Shared.Value;

    /// <summary>A fresh copy that a test may change.</summary>
    public static MasterData Fresh() => MasterData.Load(Dir);
}
