namespace Torbek.Backend.Storage;

/// <summary>
/// How a posted statistic value is kept. Progress boards keep the best value a player ever posted ("Max"): a
/// main-quest stage falls back after lost battles, and re-clearing it must not push the player down the board.
/// Every other statistic (the power score among them) keeps the latest post ("Last", the hosted default).
/// A board lists players by value, highest first; of equal values the one that reached it earlier ranks first.
/// A player without a value has no place on the board.
/// </summary>
internal static class Statistics
{
    public static bool KeepsMaximum(string name) =>
        name.StartsWith("MainQuest_", StringComparison.Ordinal) || name.StartsWith("TrialQuest_", StringComparison.Ordinal);
}
