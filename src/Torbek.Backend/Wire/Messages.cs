/*
 * Defines the JSON shapes of the client calls and their replies, with no behaviour of its own.
 * Request classes have settable, mostly nullable members, so a body that leaves something out
 * still deserialises and the code using it can tell absent from zero. Results are positional
 * records, so whoever builds one must supply each value. WireJson ties both to generated
 * serialisers, whose options omit null members and reject quoted numbers and repeated members.
 * Because no naming policy is set, renaming a property here changes the protocol.
 */
using System.Text.Json.Serialization;

namespace Torbek.Backend.Wire;

// Request and result bodies of the Client operations. Member names are the wire names; members a request may carry
// that the service does not use (CustomTags on most calls, the other InfoRequestParameters flags) are ignored.

internal sealed class EmptyRequest;

internal sealed class LoginWithCustomIdRequest
{
    public string? TitleId { get; set; }
    public string? CustomId { get; set; }
    /// <summary>
    /// Not nullable, so a request without it reads as false, while an explicit null fails to
    /// deserialise.
    /// </summary>
    public bool CreateAccount { get; set; }
    public InfoRequestParameters? InfoRequestParameters { get; set; }
}

internal sealed class InfoRequestParameters
{
    public bool GetUserAccountInfo { get; set; }
}

internal sealed class UpdateUserDataRequest
{
    /// <summary>
    /// Values may be null, so a key sent with null stays distinguishable from a key not sent.
    /// </summary>
    public Dictionary<string, string?>? Data { get; set; }
    public List<string?>? KeysToRemove { get; set; }
    public string? Permission { get; set; }
}

internal sealed class GetUserDataRequest
{
    public List<string?>? Keys { get; set; }
    /// <summary>
    /// Unsigned like the DataVersion in the results, so a version received can be sent back
    /// unchanged; a negative number fails to deserialise. Null means the caller named no version.
    /// </summary>
    public uint? IfChangedFromDataVersion { get; set; }
    public string? PlayFabId { get; set; }
}

internal sealed class VirtualCurrencyRequest
{
    public string? VirtualCurrency { get; set; }
    /// <summary>
    /// Null when omitted, so a missing amount is not mistaken for 0. With strict number handling, 5
    /// is accepted but "5" in quotes is rejected.
    /// </summary>
    public int? Amount { get; set; }
    /// <summary>
    /// Being declared, its content is still type-checked: a tag whose value is a number fails the
    /// whole body, where an undeclared member would be skipped.
    /// </summary>
    public Dictionary<string, string?>? CustomTags { get; set; }
}

internal sealed class UpdatePlayerStatisticsRequest
{
    /// <summary>
    /// Both the list and its entries may be null, so check each before use.
    /// </summary>
    public List<StatisticUpdate?>? Statistics { get; set; }
}

internal sealed class StatisticUpdate
{
    public string? StatisticName { get; set; }
    public int? Value { get; set; }
    public uint? Version { get; set; }
}

internal sealed class GetLeaderboardRequest
{
    public string? StatisticName { get; set; }
    public int? StartPosition { get; set; }
    public int? MaxResultsCount { get; set; }
}

internal sealed class GetLeaderboardAroundPlayerRequest
{
    public string? StatisticName { get; set; }
    public int? MaxResultsCount { get; set; }
    public string? PlayFabId { get; set; }
}

internal sealed class UpdateUserTitleDisplayNameRequest
{
    public string? DisplayName { get; set; }
}

/// <summary>
/// A null LastLoginTime or InfoResultPayload is left out of the JSON altogether, not written as
/// null.
/// </summary>
internal sealed record LoginResult(
    string SessionTicket, string PlayFabId, bool NewlyCreated, string? LastLoginTime, InfoResultPayload? InfoResultPayload);

internal sealed record InfoResultPayload(UserAccountInfo AccountInfo, uint UserDataVersion, uint UserReadOnlyDataVersion);

internal sealed record UserAccountInfo(string PlayFabId, string Created, UserTitleInfo TitleInfo);

internal sealed record UserTitleInfo(string Created, string FirstLogin, string LastLogin, string? DisplayName);

internal sealed record UpdateUserDataResult(uint DataVersion);

internal sealed record GetUserDataResult(Dictionary<string, UserDataRecord> Data, uint DataVersion);

internal sealed record UserDataRecord(string Value, string LastUpdated, string Permission);

internal sealed record ItemInstance(string ItemId);

internal sealed record GetUserInventoryResult(
    List<ItemInstance> Inventory,
    Dictionary<string, int> VirtualCurrency,
    Dictionary<string, VirtualCurrencyRechargeTime> VirtualCurrencyRechargeTimes);

internal sealed record VirtualCurrencyRechargeTime(int SecondsToRecharge, string RechargeTime, int RechargeMax);

internal sealed record ModifyUserVirtualCurrencyResult(string PlayFabId, string VirtualCurrency, int BalanceChange, int Balance);

/// <summary>
/// Times travel as text; WireTime.Format makes such text from Unix milliseconds, for example 0
/// gives 1970-01-01T00:00:00.000Z.
/// </summary>
internal sealed record GetTimeResult(string Time);

internal sealed record EmptyResult;

internal sealed record GetLeaderboardResult(List<PlayerLeaderboardEntry> Leaderboard, int Version);

/// <summary>
/// Only nulls are omitted, so a StatValue or Position of 0 is still written, while an entry without
/// a DisplayName lacks that member.
/// </summary>
internal sealed record PlayerLeaderboardEntry(string PlayFabId, string? DisplayName, int StatValue, int Position);

internal sealed record UpdateUserTitleDisplayNameResult(string DisplayName);

/// <summary>
/// The lower-case names are set one by one because the other bodies use their C# names as they
/// stand. BackendConnection.AnswersAsync looks for the text "code" in quotes to decide that a
/// server is alive, so renaming that member would make a live server look unreachable.
/// </summary>
internal sealed record ErrorEnvelope(
    [property: JsonPropertyName("code")] int Code,
    [property: JsonPropertyName("status")] string Status,
    [property: JsonPropertyName("error")] string Error,
    [property: JsonPropertyName("errorCode")] int ErrorCode,
    [property: JsonPropertyName("errorMessage")] string ErrorMessage,
    [property: JsonPropertyName("errorDetails")] Dictionary<string, string[]>? ErrorDetails);

/// <summary>Generated serialisation for every body above: no reflection at start or per call.</summary>
[JsonSourceGenerationOptions(
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    NumberHandling = JsonNumberHandling.Strict,
    // A body member given twice is malformed rather than "the last one wins".
    AllowDuplicateProperties = false)]
[JsonSerializable(typeof(EmptyRequest))]
[JsonSerializable(typeof(LoginWithCustomIdRequest))]
[JsonSerializable(typeof(UpdateUserDataRequest))]
[JsonSerializable(typeof(GetUserDataRequest))]
[JsonSerializable(typeof(VirtualCurrencyRequest))]
[JsonSerializable(typeof(UpdatePlayerStatisticsRequest))]
[JsonSerializable(typeof(GetLeaderboardRequest))]
[JsonSerializable(typeof(GetLeaderboardAroundPlayerRequest))]
[JsonSerializable(typeof(UpdateUserTitleDisplayNameRequest))]
[JsonSerializable(typeof(LoginResult))]
[JsonSerializable(typeof(UpdateUserDataResult))]
[JsonSerializable(typeof(GetUserDataResult))]
[JsonSerializable(typeof(GetUserInventoryResult))]
[JsonSerializable(typeof(ModifyUserVirtualCurrencyResult))]
[JsonSerializable(typeof(GetTimeResult))]
[JsonSerializable(typeof(EmptyResult))]
[JsonSerializable(typeof(GetLeaderboardResult))]
[JsonSerializable(typeof(UpdateUserTitleDisplayNameResult))]
[JsonSerializable(typeof(ErrorEnvelope))]
internal sealed partial class WireJson : JsonSerializerContext;
