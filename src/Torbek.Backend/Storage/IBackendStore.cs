using Torbek.Backend.Wire;

namespace Torbek.Backend.Storage;

/// <summary>One user-data change: a value to write, or null to remove the key.</summary>
internal readonly record struct DataChange(string Key, string? Value);

/// <summary>A statistic value to post.</summary>
internal readonly record struct StatisticPost(string Name, int Value);

/// <summary>
/// Where the backend keeps its players. Every operation is one transaction: it sees and changes a consistent
/// state, and either all of it lands or none. Inputs arrive already checked against the limits; the store checks
/// what needs the stored state (tickets, balances). Operations after the login take the SHA-256 hash of the
/// caller's ticket and act only on that ticket's player; a refusal is thrown as an <see cref="ApiError"/>.
/// </summary>
internal interface IBackendStore : IAsyncDisposable
{
    /// <summary>Creates the schema when it is missing; safe when several instances start at once.</summary>
    Task InitializeAsync(CancellationToken ct);

    Task<LoginResult> LoginAsync(string customId, bool createAccount, bool withAccountInfo, CancellationToken ct);

    Task<UpdateUserDataResult> UpdateUserDataAsync(byte[] ticket, IReadOnlyList<DataChange> changes, string permission, CancellationToken ct);

    /// <summary>Reads the caller's data; a <paramref name="playFabId"/> naming anyone else is refused.</summary>
    Task<GetUserDataResult> GetUserDataAsync(byte[] ticket, IReadOnlyList<string>? keys, uint? ifChangedFromVersion, string? playFabId, CancellationToken ct);

    Task<GetUserInventoryResult> GetUserInventoryAsync(byte[] ticket, CancellationToken ct);

    Task<ModifyUserVirtualCurrencyResult> AddVirtualCurrencyAsync(byte[] ticket, int amount, CancellationToken ct);

    /// <summary>Subtracts from "IR"; with a request id, a repeat of that id by the same player answers the first
    /// result again (the same balance or the same refusal) and subtracts nothing.</summary>
    Task<ModifyUserVirtualCurrencyResult> SubtractVirtualCurrencyAsync(byte[] ticket, int amount, string? requestId, CancellationToken ct);

    Task<GetTimeResult> GetTimeAsync(byte[] ticket, CancellationToken ct);

    Task UpdateStatisticsAsync(byte[] ticket, IReadOnlyList<StatisticPost> posts, CancellationToken ct);

    Task<GetLeaderboardResult> GetLeaderboardAsync(byte[] ticket, string statistic, int start, int count, CancellationToken ct);

    Task<GetLeaderboardResult> GetLeaderboardAroundPlayerAsync(byte[] ticket, string statistic, string? playFabId, int count, CancellationToken ct);

    Task<UpdateUserTitleDisplayNameResult> UpdateDisplayNameAsync(byte[] ticket, string displayName, CancellationToken ct);
}
