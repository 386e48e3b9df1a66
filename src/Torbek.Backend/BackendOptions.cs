using Microsoft.Extensions.Configuration;

namespace Torbek.Backend;

/// <summary>
/// Settings of the backend service, bound from the configuration section "Backend" (for example
/// <c>--Backend:Engine=postgres</c> on the command line). Every limit is checked on every call; a request beyond
/// one is refused with the error named beside it and changes nothing.
/// </summary>
public sealed class BackendOptions
{
    /// <summary>The configuration section the options are read from.</summary>
    public const string SectionName = "Backend";

    /// <summary>Storage engine: "sqlite" (default, one file) or "postgres" (several instances on one database).</summary>
    public string Engine { get; set; } = "sqlite";

    /// <summary>SQLite database file; default "torbek-backend.db" in the working folder. Its folder is created.</summary>
    public string SqlitePath { get; set; } = "torbek-backend.db";

    /// <summary>Npgsql connection string, needed when <see cref="Engine"/> is "postgres". Never logged or printed.</summary>
    public string? PostgresConnectionString { get; set; }

    /// <summary>Title id the logins must name; null or empty (default) accepts any, otherwise a different one is
    /// refused with InvalidTitleId.</summary>
    public string? TitleId { get; set; }

    /// <summary>How long a session ticket stays valid after its login; default 24 hours.</summary>
    public TimeSpan TicketLifetime { get; set; } = TimeSpan.FromHours(24);

    /// <summary>Longest custom id a login accepts, in UTF-16 units; default 100 (InvalidParams beyond).</summary>
    public int MaxCustomIdLength { get; set; } = 100;

    /// <summary>Longest user-data key after trimming, in UTF-16 units; default 64 (KeyLengthExceeded beyond).</summary>
    public int MaxKeyLength { get; set; } = 64;

    /// <summary>Largest user-data value in UTF-8 bytes; default 1048576 = 1 MiB (DataLengthExceeded beyond).</summary>
    public int MaxValueBytes { get; set; } = 1048576;

    /// <summary>Most keys one UpdateUserData call may write or remove together; default 16 (TooManyKeys beyond).</summary>
    public int MaxKeysPerCall { get; set; } = 16;

    /// <summary>Longest display name in UTF-16 units; default 25 (InvalidParams beyond). Names need not be unique.</summary>
    public int MaxDisplayNameLength { get; set; } = 25;

    /// <summary>Shortest display name in UTF-16 units; default 3 (InvalidParams below).</summary>
    public int MinDisplayNameLength { get; set; } = 3;

    /// <summary>Longest statistic name in UTF-16 units; default 64 (InvalidParams beyond).</summary>
    public int MaxStatisticNameLength { get; set; } = 64;

    /// <summary>Largest MaxResultsCount a leaderboard read accepts; default 100 (InvalidParams beyond).</summary>
    public int MaxLeaderboardResults { get; set; } = 100;

    /// <summary>Largest request body in bytes; default 16 MiB (DataLengthExceeded beyond, nothing is read).</summary>
    public long MaxRequestBytes { get; set; } = 16L * 1024 * 1024;

    /// <summary>Seconds the virtual currency "IR" takes to grow by one unit; default 180 (480 a day).</summary>
    public int IrRechargeSeconds { get; set; } = 180;

    /// <summary>Balance at which "IR" stops recharging; default 240. Add can push the balance above it.</summary>
    public int IrRechargeMax { get; set; } = 240;

    /// <summary>"IR" balance of a newly created account; default 0 (the balance is earned while the game is closed).</summary>
    public int IrInitialDeposit { get; set; }

    /// <summary>Reads the "Backend" section of <paramref name="configuration"/>; missing entries keep their defaults.</summary>
    public static BackendOptions FromConfiguration(IConfiguration configuration)
    {
        var options = new BackendOptions();
        configuration.GetSection(SectionName).Bind(options);
        return options;
    }

    internal void Validate()
    {
        if (Engine is not ("sqlite" or "postgres"))
            throw new ArgumentException("Backend:Engine must be \"sqlite\" or \"postgres\".");
        if (Engine == "postgres" && string.IsNullOrWhiteSpace(PostgresConnectionString))
            throw new ArgumentException("Backend:PostgresConnectionString is needed when Backend:Engine is \"postgres\".");
        if (Engine == "sqlite" && string.IsNullOrWhiteSpace(SqlitePath))
            throw new ArgumentException("Backend:SqlitePath must name a file.");
        if (TicketLifetime <= TimeSpan.Zero) throw new ArgumentException("Backend:TicketLifetime must be positive.");
        if (IrRechargeSeconds <= 0) throw new ArgumentException("Backend:IrRechargeSeconds must be positive.");
        if (IrRechargeMax < 0 || IrInitialDeposit < 0) throw new ArgumentException("Backend:IR amounts must not be negative.");
        if (MinDisplayNameLength < 1 || MaxDisplayNameLength < MinDisplayNameLength)
            throw new ArgumentException("Backend:display-name lengths are out of order.");
        if (MaxCustomIdLength < 1 || MaxKeyLength < 1 || MaxValueBytes < 0 || MaxKeysPerCall < 1
            || MaxStatisticNameLength < 1 || MaxLeaderboardResults < 1 || MaxRequestBytes < 2)
            throw new ArgumentException("Backend: a limit is not positive.");
    }
}
