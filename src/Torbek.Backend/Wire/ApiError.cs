namespace Torbek.Backend.Wire;

/// <summary>An error the service answers with: the hosted service's error name and number, a message for people,
/// and optional per-field details. Thrown inside an operation, it rolls the operation's transaction back.</summary>
internal sealed class ApiError : Exception
{
    public ApiError(string name, int code, string message, Dictionary<string, string[]>? details = null) : base(message)
    {
        Name = name;
        Code = code;
        Details = details;
    }

    public string Name { get; }
    public int Code { get; }
    public Dictionary<string, string[]>? Details { get; }

    public static ApiError InvalidParams(string field, string message) =>
        new("InvalidParams", ErrorCodes.InvalidParams, "Invalid input parameters", new() { [field] = [message] });

    public static ApiError Named(string name, int code, string message) => new(name, code, message);
}

/// <summary>The hosted service's error numbers that this service answers with.</summary>
internal static class ErrorCodes
{
    public const int InvalidParams = 1000;
    public const int AccountNotFound = 1001;
    public const int InvalidTitleId = 1004;
    public const int InvalidVirtualCurrency = 1051;
    public const int InsufficientFunds = 1059;
    public const int NotAuthenticated = 1074;
    public const int InvalidSessionTicket = 1100;
    public const int InternalServerError = 1110;
    public const int ServiceUnavailable = 1123;
    public const int KeyLengthExceeded = 1145;
    public const int DataLengthExceeded = 1146;
    public const int TooManyKeys = 1147;

    public static string NameOf(int code) => code switch
    {
        InvalidParams => "InvalidParams",
        AccountNotFound => "AccountNotFound",
        InvalidTitleId => "InvalidTitleId",
        InvalidVirtualCurrency => "InvalidVirtualCurrency",
        InsufficientFunds => "InsufficientFunds",
        NotAuthenticated => "NotAuthenticated",
        InvalidSessionTicket => "InvalidSessionTicket",
        ServiceUnavailable => "ServiceUnavailable",
        KeyLengthExceeded => "KeyLengthExceeded",
        DataLengthExceeded => "DataLengthExceeded",
        TooManyKeys => "TooManyKeys",
        _ => "InternalServerError",
    };
}
