using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

#pragma warning disable CA1707

namespace Torbek.Game.Online.Wire;

// Requests and results of the backend's Client wire format. Member names are the format's own (PascalCase inside
// "data"); a member left null is not sent. Times are UTC (see UtcDateTimeConverter).

public sealed class LoginWithCustomIDRequest
{
    public string? TitleId { get; init; }
    public string CustomId { get; init; } = string.Empty;
    public bool CreateAccount { get; init; }
    public GetPlayerCombinedInfoRequestParams? InfoRequestParameters { get; init; }
}

/// <summary>What a login should bring back besides the session; the game asks only for the account info.</summary>
public sealed class GetPlayerCombinedInfoRequestParams
{
    public bool GetUserAccountInfo { get; init; }
}

public sealed class LoginResult
{
    public string SessionTicket { get; init; } = string.Empty;
    public string PlayFabId { get; init; } = string.Empty;
    public bool NewlyCreated { get; init; }

    /// <summary>The account's previous login; absent for a new account.</summary>
    public DateTime? LastLoginTime { get; init; }

    public GetPlayerCombinedInfoResultPayload? InfoResultPayload { get; init; }
}

public sealed class GetPlayerCombinedInfoResultPayload
{
    public UserAccountInfo? AccountInfo { get; init; }
    public uint UserDataVersion { get; init; }
    public uint UserReadOnlyDataVersion { get; init; }
}

/// <summary>The account info of a login. The custom-id part of the format is left out on purpose: it is the secret.</summary>
public sealed class UserAccountInfo
{
    public string? PlayFabId { get; init; }
    public DateTime Created { get; init; }
    public UserTitleInfo? TitleInfo { get; init; }
}

public sealed class UserTitleInfo
{
    public DateTime Created { get; init; }
    public DateTime? FirstLogin { get; init; }

    /// <summary>This login, as the account's title record holds it after the login.</summary>
    public DateTime? LastLogin { get; init; }

    public string? DisplayName { get; init; }
}

public sealed class UpdateUserDataRequest
{
    /// <summary>Key to value; a null value removes the key.</summary>
    public Dictionary<string, string?> Data { get; init; } = new();

    public List<string>? KeysToRemove { get; init; }
    public string? Permission { get; init; }
}

public sealed class UpdateUserDataResult
{
    public uint DataVersion { get; init; }
}

public sealed class GetUserDataRequest
{
    public List<string>? Keys { get; init; }
}

public sealed class GetUserDataResult
{
    public Dictionary<string, UserDataRecord> Data { get; init; } = new();
    public uint DataVersion { get; init; }
}

public sealed class UserDataRecord
{
    public string? Value { get; init; }
    public DateTime LastUpdated { get; init; }
    public string? Permission { get; init; }
}

public sealed class GetUserInventoryRequest
{
}

public sealed class GetUserInventoryResult
{
    public List<ItemInstance> Inventory { get; init; } = new();
    public Dictionary<string, int> VirtualCurrency { get; init; } = new();
    public Dictionary<string, VirtualCurrencyRechargeTime> VirtualCurrencyRechargeTimes { get; init; } = new();
}

/// <summary>An inventory item; the game owns none, so only its ids are read.</summary>
public sealed class ItemInstance
{
    public string? ItemId { get; init; }
    public string? ItemInstanceId { get; init; }
}

public sealed class VirtualCurrencyRechargeTime
{
    /// <summary>Seconds until the next increment.</summary>
    public int SecondsToRecharge { get; init; }

    /// <summary>When the next increment comes (UTC).</summary>
    public DateTime RechargeTime { get; init; }

    /// <summary>The level automatic recharge stops at.</summary>
    public int RechargeMax { get; init; }
}

public sealed class AddUserVirtualCurrencyRequest
{
    public string VirtualCurrency { get; init; } = string.Empty;
    public int Amount { get; init; }
}

public sealed class SubtractUserVirtualCurrencyRequest
{
    public string VirtualCurrency { get; init; } = string.Empty;
    public int Amount { get; init; }

    /// <summary>"RequestId" makes a repeat of this request answer with the first result instead of subtracting again.</summary>
    public Dictionary<string, string>? CustomTags { get; init; }
}

public sealed class ModifyUserVirtualCurrencyResult
{
    public string? PlayFabId { get; init; }
    public string? VirtualCurrency { get; init; }
    public int BalanceChange { get; init; }
    public int Balance { get; init; }
}

public sealed class GetTimeRequest
{
}

public sealed class GetTimeResult
{
    public DateTime Time { get; init; }
}

public sealed class UpdatePlayerStatisticsRequest
{
    public List<StatisticUpdate> Statistics { get; init; } = new();
}

public sealed class StatisticUpdate
{
    public string StatisticName { get; init; } = string.Empty;
    public int Value { get; init; }
    public uint? Version { get; init; }
}

public sealed class UpdatePlayerStatisticsResult
{
}

public sealed class GetLeaderboardRequest
{
    public string StatisticName { get; init; } = string.Empty;
    public int StartPosition { get; init; }
    public int? MaxResultsCount { get; init; }
}

public sealed class GetLeaderboardAroundPlayerRequest
{
    public string StatisticName { get; init; } = string.Empty;
    public int? MaxResultsCount { get; init; }
}

public sealed class PlayerLeaderboardEntry
{
    public string? PlayFabId { get; init; }
    public string? DisplayName { get; init; }
    public int StatValue { get; init; }

    /// <summary>Place on the whole board, from 0.</summary>
    public int Position { get; init; }
}

public sealed class GetLeaderboardResult
{
    public List<PlayerLeaderboardEntry> Leaderboard { get; init; } = new();
    public int Version { get; init; }
    public DateTime? NextReset { get; init; }
}

public sealed class GetLeaderboardAroundPlayerResult
{
    public List<PlayerLeaderboardEntry> Leaderboard { get; init; } = new();
    public int Version { get; init; }
    public DateTime? NextReset { get; init; }
}

public sealed class UpdateUserTitleDisplayNameRequest
{
    public string DisplayName { get; init; } = string.Empty;
}

public sealed class UpdateUserTitleDisplayNameResult
{
    public string? DisplayName { get; init; }
}

/// <summary>The success envelope: {"code":200,"status":"OK","data":{…}}.</summary>
public sealed class ApiEnvelope<T>
    where T : class
{
    [JsonPropertyName("code")]
    public int Code { get; init; }

    [JsonPropertyName("status")]
    public string? Status { get; init; }

    [JsonPropertyName("data")]
    public T? Data { get; init; }
}

/// <summary>The failure envelope: code, status, error name, error code, message and per-field details.</summary>
public sealed class ApiErrorWrapper
{
    [JsonPropertyName("code")]
    public int Code { get; init; }

    [JsonPropertyName("status")]
    public string? Status { get; init; }

    [JsonPropertyName("error")]
    public string? Error { get; init; }

    [JsonPropertyName("errorCode")]
    public int? ErrorCode { get; init; }

    [JsonPropertyName("errorMessage")]
    public string? ErrorMessage { get; init; }

    [JsonPropertyName("errorDetails")]
    public Dictionary<string, List<string>>? ErrorDetails { get; init; }
}

/// <summary>
/// Date-times on the wire: written as UTC with milliseconds and "Z"; read with any fractional part and always
/// returned as UTC (a time without a zone counts as UTC), so no timestamp ever turns local.
/// </summary>
public sealed class UtcDateTimeConverter : JsonConverter<DateTime>
{
    public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var text = reader.GetString();
        if (text is null || !DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var value))
        {
            throw new JsonException("A date-time of the backend could not be read.");
        }
        return DateTime.SpecifyKind(value, DateTimeKind.Utc);
    }

    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options)
    {
        var utc = value.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(value, DateTimeKind.Utc) : value.ToUniversalTime();
        writer.WriteStringValue(utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
    }
}

/// <summary>The source-generated JSON of the wire types (no reflection at run time).</summary>
[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull, Converters = [typeof(UtcDateTimeConverter)])]
[JsonSerializable(typeof(LoginWithCustomIDRequest))]
[JsonSerializable(typeof(UpdateUserDataRequest))]
[JsonSerializable(typeof(GetUserDataRequest))]
[JsonSerializable(typeof(GetUserInventoryRequest))]
[JsonSerializable(typeof(AddUserVirtualCurrencyRequest))]
[JsonSerializable(typeof(SubtractUserVirtualCurrencyRequest))]
[JsonSerializable(typeof(GetTimeRequest))]
[JsonSerializable(typeof(UpdatePlayerStatisticsRequest))]
[JsonSerializable(typeof(GetLeaderboardRequest))]
[JsonSerializable(typeof(GetLeaderboardAroundPlayerRequest))]
[JsonSerializable(typeof(UpdateUserTitleDisplayNameRequest))]
[JsonSerializable(typeof(ApiEnvelope<LoginResult>))]
[JsonSerializable(typeof(ApiEnvelope<UpdateUserDataResult>))]
[JsonSerializable(typeof(ApiEnvelope<GetUserDataResult>))]
[JsonSerializable(typeof(ApiEnvelope<GetUserInventoryResult>))]
[JsonSerializable(typeof(ApiEnvelope<ModifyUserVirtualCurrencyResult>))]
[JsonSerializable(typeof(ApiEnvelope<GetTimeResult>))]
[JsonSerializable(typeof(ApiEnvelope<UpdatePlayerStatisticsResult>))]
[JsonSerializable(typeof(ApiEnvelope<GetLeaderboardResult>))]
[JsonSerializable(typeof(ApiEnvelope<GetLeaderboardAroundPlayerResult>))]
[JsonSerializable(typeof(ApiEnvelope<UpdateUserTitleDisplayNameResult>))]
[JsonSerializable(typeof(ApiErrorWrapper))]
public sealed partial class BackendJsonContext : JsonSerializerContext
{
}
