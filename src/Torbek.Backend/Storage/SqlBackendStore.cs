/*
 * Carries out the backend's player operations as parameterised SQL, leaving connections,
 * transactions, locking and column types to an engine subclass. InitializeAsync must succeed
 * first, as the other operations rely on its tables. An operation passes a delegate to
 * InTransactionAsync or InReadAsync; except for login, the delegate starts by turning the ticket
 * hash into a PlayerRow, then applies its rules and writes through ExecAsync. Lasting state lives
 * in the database. An engine may run a delegate again after a rollback, as PostgreSQL does, so a
 * delegate must have no effect outside its transaction.
 */
using System.Data.Common;
using Torbek.Backend.Wire;

namespace Torbek.Backend.Storage;

/// <summary>
/// The operations, written once in the SQL both engines share. An engine supplies its connections, how a
/// transaction is run (SQLite: one writer at a time; PostgreSQL: row locks and retries of serialisation
/// failures), its column types and its row-lock clause. Every value reaches the database as a parameter.
/// Stored times are Unix milliseconds and never move back: an operation's "now" is the later of the clock and
/// the last time stored for the player, so setting the clock back leaves every stored time where it was.
/// </summary>
internal abstract class SqlBackendStore(BackendOptions options, TimeProvider clock) : IBackendStore
{
    /// <summary>The schema this code writes; a database of a later version is refused at start.</summary>
    public const int SchemaVersion = 1;

    /// <summary>
    /// ReadPlayerAsync reads these columns by position, so a change in their order or number must
    /// be made there too. A query using them must alias the players table as p.
    /// </summary>
    private const string PlayerColumns =
        "p.id, p.created_ms, p.first_login_ms, p.last_login_ms, p.last_time_ms, p.display_name, p.data_version, p.ir_balance, p.ir_anchor_ms";

    protected BackendOptions Options { get; } = options;

    /// <summary>Runs <paramref name="work"/> as one transaction, committed when it returns.</summary>
    protected abstract Task<T> InTransactionAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct);

    /// <summary>Runs <paramref name="work"/>, which only reads, as one transaction on a consistent state. An engine
    /// may run it beside the writes (SQLite reads a snapshot of the write-ahead log); by default it is an ordinary
    /// transaction.</summary>
    protected virtual Task<T> InReadAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct) =>
        InTransactionAsync(work, ct);

    /// <summary>The command this connection prepared earlier for <paramref name="sql"/>, to run again, or null when
    /// the engine keeps none (a new command is then made and disposed after use).</summary>
    protected virtual DbCommand? ReusableCommand(DbConnection db, string sql) => null;

    /// <summary>Appended to a query on <c>players p</c> to lock the player's row until the transaction ends.</summary>
    protected abstract string LockPlayer { get; }

    /// <summary>
    /// Column type for the whole numbers. The code reads them with GetInt64, and they include Unix
    /// milliseconds, so the type must hold 64 bits.
    /// </summary>
    protected abstract string IntegerType { get; }

    /// <summary>
    /// Column type for the SHA-256 hashes of custom ids and tickets, which are compared byte for
    /// byte in lookups.
    /// </summary>
    protected abstract string BytesType { get; }

    /// <summary>Runs before the schema is created, inside its transaction (PostgreSQL takes its lock here).</summary>
    protected virtual Task BeforeSchemaAsync(DbConnection db, DbTransaction tx, CancellationToken ct) => Task.CompletedTask;

    /// <summary>Runs once before the schema transaction.</summary>
    protected virtual Task PrepareAsync(CancellationToken ct) => Task.CompletedTask;

    public abstract ValueTask DisposeAsync();

    /// <summary>
    /// The raw clock, which may step back. Ticket expiry is written and checked against it, while
    /// stored player times go through Now.
    /// </summary>
    private long ClockMs => clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// The recharge period in the unit of the stored anchors. The long literal keeps the product in
    /// 64 bits. It must not be zero, because IrRecharge.Advance divides by it.
    /// </summary>
    private long PeriodMs => Options.IrRechargeSeconds * 1000L;

    /// <summary>
    /// Creates the tables and checks the schema version in one transaction, so a refused database
    /// is left without any of these changes. On an existing database the CREATE statements do
    /// nothing, which also means they don't alter a table whose definition here has changed.
    /// </summary>
    public async Task InitializeAsync(CancellationToken ct)
    {
        await PrepareAsync(ct);
        await InTransactionAsync(async (db, tx) =>
    {
        // Must come before the first CREATE: in PostgreSQL two sessions running CREATE TABLE IF
        // NOT EXISTS together can still collide, and the lock taken here makes the second wait for
        // the first to commit.
        await BeforeSchemaAsync(db, tx, ct);
        string i = IntegerType, b = BytesType;
        // Column types cannot be sent as parameters, so the engine's own type names are put into
        // the text. A NULL last_login_ms means no login yet, and a NULL error_code marks a
        // subtraction that succeeded. The statistics_board index follows the sort order of
        // ReadBoardAsync, so the two should change together.
        await ExecAsync(db, tx, ct, $"""
            CREATE TABLE IF NOT EXISTS meta (key TEXT PRIMARY KEY, value TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS players (
                id TEXT PRIMARY KEY,
                custom_hash {b} NOT NULL UNIQUE,
                created_ms {i} NOT NULL,
                first_login_ms {i} NOT NULL,
                last_login_ms {i} NULL,
                last_time_ms {i} NOT NULL,
                display_name TEXT NULL,
                data_version {i} NOT NULL,
                ir_balance {i} NOT NULL,
                ir_anchor_ms {i} NOT NULL);
            CREATE TABLE IF NOT EXISTS tickets (
                hash {b} PRIMARY KEY,
                player_id TEXT NOT NULL REFERENCES players(id),
                expires_ms {i} NOT NULL);
            CREATE INDEX IF NOT EXISTS tickets_player ON tickets (player_id);
            CREATE TABLE IF NOT EXISTS user_data (
                player_id TEXT NOT NULL REFERENCES players(id),
                key TEXT NOT NULL,
                value TEXT NOT NULL,
                permission TEXT NOT NULL,
                updated_ms {i} NOT NULL,
                PRIMARY KEY (player_id, key));
            CREATE TABLE IF NOT EXISTS statistics (
                name TEXT NOT NULL,
                player_id TEXT NOT NULL REFERENCES players(id),
                value {i} NOT NULL,
                updated_ms {i} NOT NULL,
                PRIMARY KEY (name, player_id));
            CREATE INDEX IF NOT EXISTS statistics_board ON statistics (name, value DESC, updated_ms, player_id);
            CREATE TABLE IF NOT EXISTS currency_requests (
                player_id TEXT NOT NULL REFERENCES players(id),
                request_id TEXT NOT NULL,
                error_code {i} NULL,
                balance_change {i} NOT NULL,
                balance {i} NOT NULL,
                PRIMARY KEY (player_id, request_id));
            """);
        // Only a database without a version row gets the current number. An existing row is kept,
        // so the read that follows returns the version the database really has.
        await ExecAsync(db, tx, ct,
            "INSERT INTO meta (key, value) VALUES ('schema_version', @v) ON CONFLICT (key) DO NOTHING",
            ("v", SchemaVersion.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var stored = Convert.ToInt32(await ScalarAsync(db, tx, ct, "SELECT value FROM meta WHERE key = 'schema_version'"),
            System.Globalization.CultureInfo.InvariantCulture);
        // Only a higher version is refused: with SchemaVersion 1, a stored 2 throws and a stored 1
        // passes. The exception leaves the delegate before the commit.
        if (stored > SchemaVersion)
            throw new InvalidOperationException($"The backend database has schema version {stored}; this backend knows {SchemaVersion}.");
        // The transaction runner is generic and needs a result; this one is ignored.
        return 0;
    }, ct);
    }

    /// <summary>
    /// Finds or creates the player by the hash of the custom id, records the login and issues a new
    /// ticket. It is the one player operation that starts without a ticket. All its steps share a
    /// transaction, so a failure leaves neither a half-made account nor a stray ticket.
    /// </summary>
    public Task<LoginResult> LoginAsync(string customId, bool createAccount, bool withAccountInfo, CancellationToken ct) =>
        InTransactionAsync(async (db, tx) =>
        {
            // One reading of the clock for the whole login, so a new account's creation and login are one instant.
            long clockNow = ClockMs;
            // The hash has no salt, so the same custom id gives the same bytes each time and can
            // be looked up through the unique column.
            byte[] customHash = Secrets.CustomIdHash(customId);
            // Used for both the first lookup and the read after an insert. The lock clause makes
            // logins to one existing account take turns where the engine locks rows.
            string byCustomId = $"SELECT {PlayerColumns} FROM players p WHERE p.custom_hash = @h{LockPlayer}";
            var player = await ReadPlayerAsync(db, tx, ct, byCustomId, ("h", customHash));
            bool created = false;
            if (player is null)
            {
                if (!createAccount)
                    throw ApiError.Named("AccountNotFound", ErrorCodes.AccountNotFound, "User not found");
                // A second instance creating the same account at this moment makes this insert do nothing; the
                // read below then finds that account and this login is an ordinary one.
                created = await ExecAsync(db, tx, ct, """
                    INSERT INTO players (id, custom_hash, created_ms, first_login_ms, last_login_ms, last_time_ms,
                                         display_name, data_version, ir_balance, ir_anchor_ms)
                    VALUES (@id, @h, @t, @t, NULL, @t, NULL, 0, @ir, @t)
                    ON CONFLICT (custom_hash) DO NOTHING
                    """, ("id", Secrets.NewPlayFabId()), ("h", customHash), ("t", clockNow), ("ir", (long)Options.IrInitialDeposit)) == 1;
                // This read returns either the row inserted above or the one another instance
                // committed first, and locks it in both cases. The rest of the login therefore
                // doesn't depend on who won.
                player = await ReadPlayerAsync(db, tx, ct, byCustomId, ("h", customHash))
                    ?? throw new InvalidOperationException("The account just created cannot be read.");
            }

            // With the clock at 1000 and a stored last time of 1500, now is 1500. Ticket times
            // below use clockNow instead, because AuthenticateAsync compares them with the raw
            // clock.
            long now = Math.Max(clockNow, player.LastTime);
            // The row was read before the update below, so it still holds the login before this
            // one. A new account has none.
            long? previous = created ? null : player.LastLogin;
            await ExecAsync(db, tx, ct, "UPDATE players SET last_login_ms = @t, last_time_ms = @t WHERE id = @id",
                ("t", now), ("id", player.Id));
            // Clears only this player's expired tickets; those still valid stay, so several
            // sessions can be open at once. The <= is the exact complement of the > in
            // AuthenticateAsync: a ticket whose expiry equals the clock has expired in both.
            await ExecAsync(db, tx, ct, "DELETE FROM tickets WHERE player_id = @id AND expires_ms <= @c",
                ("id", player.Id), ("c", clockNow));
            // The plain ticket exists only here and in the result; the table receives its hash, so
            // it can't be read back later.
            string ticket = Secrets.NewTicket();
            // TicketHash can't return null here: NewTicket encodes 32 bytes as 44 base64
            // characters and drops the one padding sign, which gives the 43 characters that
            // TicketHash requires.
            await ExecAsync(db, tx, ct, "INSERT INTO tickets (hash, player_id, expires_ms) VALUES (@h, @id, @e)",
                ("h", Secrets.TicketHash(ticket)!), ("id", player.Id), ("e", clockNow + (long)Options.TicketLifetime.TotalMilliseconds));

            InfoResultPayload? info = null;
            if (withAccountInfo)
            {
                string createdText = WireTime.Format(player.Created);
                // The account info reports this login's time as the last login, while the
                // LoginResult below carries the previous one.
                info = new InfoResultPayload(
                    new UserAccountInfo(player.Id, createdText,
                        new UserTitleInfo(createdText, WireTime.Format(player.FirstLogin), WireTime.Format(now), player.DisplayName)),
                    player.DataVersion, 0);
            }
            return new LoginResult(ticket, player.Id, created, previous is { } p ? WireTime.Format(p) : null, info);
        }, ct);

    /// <summary>
    /// Applies the changes and raises the data version once per call, however many keys are named,
    /// even when the list is empty or no value differs.
    /// </summary>
    public Task<UpdateUserDataResult> UpdateUserDataAsync(byte[] ticket, IReadOnlyList<DataChange> changes, string permission, CancellationToken ct) =>
        InTransactionAsync(async (db, tx) =>
        {
            var player = await AuthenticateAsync(db, tx, ticket, lockRow: true, ct);
            long now = Now(player);
            // Changes run in list order, so for a key named twice the last one wins. Removing a
            // key that doesn't exist is no error. Writing an existing key replaces its permission
            // and time as well, even if the value is the same.
            foreach (var change in changes)
            {
                if (change.Value is null)
                    await ExecAsync(db, tx, ct, "DELETE FROM user_data WHERE player_id = @id AND key = @k",
                        ("id", player.Id), ("k", change.Key));
                else
                    await ExecAsync(db, tx, ct, """
                        INSERT INTO user_data (player_id, key, value, permission, updated_ms) VALUES (@id, @k, @v, @p, @t)
                        ON CONFLICT (player_id, key) DO UPDATE
                        SET value = excluded.value, permission = excluded.permission, updated_ms = excluded.updated_ms
                        """, ("id", player.Id), ("k", change.Key), ("v", change.Value), ("p", permission), ("t", now));
            }
            // The player's row is locked, so this increment cannot be lost to a concurrent write.
            uint version = player.DataVersion == uint.MaxValue ? uint.MaxValue : player.DataVersion + 1;
            // At 4294967295 the version stays put instead of wrapping to 0, since after a wrap a
            // client's known version would exceed the stored one and GetUserDataAsync would report
            // no change.
            await ExecAsync(db, tx, ct, "UPDATE players SET data_version = @v, last_time_ms = @t WHERE id = @id",
                ("v", (long)version), ("t", now), ("id", player.Id));
            return new UpdateUserDataResult(version);
        }, ct);

    /// <summary>
    /// Reads without locking the row and stores nothing, so it can run on an engine's read path.
    /// </summary>
    public Task<GetUserDataResult> GetUserDataAsync(byte[] ticket, IReadOnlyList<string>? keys, uint? ifChangedFromVersion, string? playFabId, CancellationToken ct) =>
        InReadAsync(async (db, tx) =>
        {
            var player = await AuthenticateAsync(db, tx, ticket, lockRow: false, ct);
            // A ticket reads its own player's data only; naming another player is refused rather than ignored,
            // so a caller never mistakes its own data for someone else's.
            if (playFabId is not null && playFabId != player.Id)
                throw ApiError.InvalidParams("PlayFabId", "Only the caller's own data can be read.");
            // Keys are compared ordinally here and in the filter below, so two keys that differ
            // only in case are separate entries.
            var data = new Dictionary<string, UserDataRecord>(StringComparer.Ordinal);
            // With a stored version of 7, a caller that knows 7 gets no data and the version 7. A
            // caller that knows 6 gets all the keys it asked for, not just those changed since.
            if (ifChangedFromVersion is { } known && player.DataVersion <= known)
                return new GetUserDataResult(data, player.DataVersion);
            // A null list means every key, while an empty list matches none. Duplicates collapse
            // in the set.
            var wanted = keys is null ? null : new HashSet<string>(keys, StringComparer.Ordinal);
            // The key filter is applied in memory, so the SQL text doesn't vary with the request
            // and a prepared command can be reused. The cost is that all of the player's rows are
            // read.
            await using var cmd = Command(db, tx,
                "SELECT key, value, permission, updated_ms FROM user_data WHERE player_id = @id ORDER BY key", ("id", player.Id));
            await using var reader = await cmd.Command.ExecuteReaderAsync(ct);
            while (await reader.ReadAsync(ct))
            {
                string key = reader.GetString(0);
                // A requested key that isn't stored is simply absent from the answer. The record
                // takes the time before the permission, unlike the column order of the query.
                if (wanted is null || wanted.Contains(key))
                    data[key] = new UserDataRecord(reader.GetString(1), WireTime.Format(reader.GetInt64(3)), reader.GetString(2));
            }
            return new GetUserDataResult(data, player.DataVersion);
        }, ct);

    /// <summary>
    /// This read also writes: it stores the recharged balance, which is why it uses the writing
    /// transaction and locks the row.
    /// </summary>
    public Task<GetUserInventoryResult> GetUserInventoryAsync(byte[] ticket, CancellationToken ct) =>
        InTransactionAsync(async (db, tx) =>
        {
            var player = await AuthenticateAsync(db, tx, ticket, lockRow: true, ct);
            long now = Now(player);
            var (balance, anchor) = await AdvanceIrAsync(db, tx, player, now, ct);
            // Next expects a pair already advanced to the same now. With a balance of 3, a maximum
            // of 10, a period of 60000 ms, anchor 0 and now 150000, Advance gives 5 and anchor
            // 120000, and Next gives 30 seconds, due at 180000.
            var (seconds, due) = IrRecharge.Next(balance, anchor, now, Options.IrRechargeMax, PeriodMs);
            return new GetUserInventoryResult(
                [],
                new Dictionary<string, int> { [IrRecharge.Code] = balance },
                new Dictionary<string, VirtualCurrencyRechargeTime>
                {
                    [IrRecharge.Code] = new(seconds, WireTime.Format(due), Options.IrRechargeMax),
                });
        }, ct);

    public Task<ModifyUserVirtualCurrencyResult> AddVirtualCurrencyAsync(byte[] ticket, int amount, CancellationToken ct) =>
        InTransactionAsync(async (db, tx) =>
        {
            var player = await AuthenticateAsync(db, tx, ticket, lockRow: true, ct);
            long now = Now(player);
            // The recharge due so far is credited first, so the amount is added to what the player
            // really has now.
            var (before, anchor) = IrRecharge.Advance(player.IrBalance, player.IrAnchor, now, Options.IrRechargeMax, PeriodMs);
            // Widening to long before the addition keeps the sum from wrapping, and Saturate then
            // limits it to int. The recharge maximum is no cap here: an added amount may lift the
            // balance above it.
            int after = IrRecharge.Saturate((long)before + amount);
            // At or above the maximum the timer stands still. Below it the anchor stays as it was,
            // so the part of a period already waited still counts.
            if (after >= Options.IrRechargeMax) anchor = now;
            await StoreIrAsync(db, tx, player.Id, after, anchor, now, ct);
            // Reports the change that took effect, which can be less than the amount: 2147483640
            // plus 100 is held at 2147483647, a change of 7.
            return new ModifyUserVirtualCurrencyResult(player.Id, IrRecharge.Code, after - before, after);
        }, ct);

    /// <summary>
    /// Recharges the balance, then subtracts the amount or refuses. The delegate returns exactly
    /// one of a result and an error code, and both outcomes are committed.
    /// </summary>
    public async Task<ModifyUserVirtualCurrencyResult> SubtractVirtualCurrencyAsync(byte[] ticket, int amount, string? requestId, CancellationToken ct)
    {
        // A refused overdraw that carries a request id is remembered too, so the refusal must commit: it comes
        // back out of the transaction as a value and is thrown only after it.
        var (result, refusal) = await InTransactionAsync<(ModifyUserVirtualCurrencyResult?, int?)>(async (db, tx) =>
        {
            // Where the engine locks rows, two calls with the same request id take turns, so the
            // second finds the row the first one stored.
            var player = await AuthenticateAsync(db, tx, ticket, lockRow: true, ct);
            if (requestId is not null)
            {
                // The command and reader are disposed when this block ends. That must happen
                // before the statements below, as Npgsql allows only one open reader per
                // connection.
                await using var cmd = Command(db, tx,
                    "SELECT error_code, balance_change, balance FROM currency_requests WHERE player_id = @id AND request_id = @r",
                    ("id", player.Id), ("r", requestId));
                await using var reader = await cmd.Command.ExecuteReaderAsync(ct);
                if (await reader.ReadAsync(ct))
                {
                    // A non-null code marks a remembered refusal, which goes back through the same
                    // throw as a fresh one.
                    if (!reader.IsDBNull(0)) return (null, (int)reader.GetInt64(0));
                    // The balance is the one stored with the first answer, even if it has changed
                    // since. Nothing is recharged or written on this path.
                    return (new ModifyUserVirtualCurrencyResult(player.Id, IrRecharge.Code, (int)reader.GetInt64(1), (int)reader.GetInt64(2)), null);
                }
            }

            long now = Now(player);
            // The recharge and the subtraction land in one write of the player's row: the refusal stores the
            // recharged balance, the subtraction what is left of it.
            var (balance, anchor) = IrRecharge.Advance(player.IrBalance, player.IrAnchor, now, Options.IrRechargeMax, PeriodMs);
            ModifyUserVirtualCurrencyResult? ok = null;
            int? error = null;
            // An amount equal to the balance is allowed and leaves 0.
            if (amount > balance)
            {
                error = ErrorCodes.InsufficientFunds;
                await StoreIrAsync(db, tx, player.Id, balance, anchor, now, ct);
            }
            else
            {
                int after = balance - amount;
                // When the balance was full, Advance moved the anchor to now, so the next unit
                // comes a whole period after this subtraction. Otherwise the running period
                // continues.
                await StoreIrAsync(db, tx, player.Id, after, anchor, now, ct);
                ok = new ModifyUserVirtualCurrencyResult(player.Id, IrRecharge.Code, -amount, after);
            }
            // Written in the same transaction as the balance, so a subtraction can't be committed
            // without its id, or the id without the subtraction. Without a request id nothing is
            // remembered and a repeat subtracts again.
            if (requestId is not null)
                await ExecAsync(db, tx, ct, """
                    INSERT INTO currency_requests (player_id, request_id, error_code, balance_change, balance)
                    VALUES (@id, @r, @e, @c, @b)
                    """, ("id", player.Id), ("r", requestId), ("e", error is { } e ? (object)(long)e : null),
                    ("c", (long)(ok?.BalanceChange ?? 0)), ("b", (long)(ok?.Balance ?? balance)));
            return (ok, error);
        }, ct);
        // The transaction has committed by now, so throwing here doesn't undo the remembered
        // refusal.
        if (refusal is { } code)
            throw ApiError.Named(ErrorCodes.NameOf(code), code, "The balance is smaller than the amount to subtract");
        // Not null here, because the delegate leaves the result empty only when it returns an
        // error code.
        return result!;
    }

    /// <summary>
    /// Answers the time the player's own operations would use: the clock, or the player's last
    /// stored time if that is later. It stores nothing.
    /// </summary>
    public Task<GetTimeResult> GetTimeAsync(byte[] ticket, CancellationToken ct) =>
        InReadAsync(async (db, tx) =>
        {
            var player = await AuthenticateAsync(db, tx, ticket, lockRow: false, ct);
            return new GetTimeResult(WireTime.Format(Now(player)));
        }, ct);

    /// <summary>
    /// Posts all values under one lock and one time, so either all of them land or none.
    /// </summary>
    public Task UpdateStatisticsAsync(byte[] ticket, IReadOnlyList<StatisticPost> posts, CancellationToken ct) =>
        InTransactionAsync(async (db, tx) =>
        {
            var player = await AuthenticateAsync(db, tx, ticket, lockRow: true, ct);
            long now = Now(player);
            foreach (var post in posts)
            {
                // The time kept is when the kept value last changed: it decides ties, and a repeated post of
                // the same score must not move the player behind those who reached it later.
                string keep = Statistics.KeepsMaximum(post.Name) ? "excluded.value > statistics.value" : "excluded.value <> statistics.value";
                // The first post of a name inserts; later ones update only if the condition holds.
                // With 50 stored, a post of 40 changes nothing, not even the time, when the name
                // keeps its maximum, and otherwise replaces the 50. The condition is one of two
                // fixed texts, so no input enters the SQL.
                await ExecAsync(db, tx, ct, $"""
                    INSERT INTO statistics (name, player_id, value, updated_ms) VALUES (@n, @id, @v, @t)
                    ON CONFLICT (name, player_id) DO UPDATE SET value = excluded.value, updated_ms = excluded.updated_ms
                    WHERE {keep}
                    """, ("n", post.Name), ("id", player.Id), ("v", (long)post.Value), ("t", now));
            }
            // Stored even when no value changed, so a later operation can't use an earlier time
            // than this one.
            await ExecAsync(db, tx, ct, "UPDATE players SET last_time_ms = @t WHERE id = @id", ("t", now), ("id", player.Id));
            return 0;
        }, ct);

    /// <summary>
    /// The start is a zero-based offset into the board, and one past its end gives an empty list.
    /// </summary>
    public Task<GetLeaderboardResult> GetLeaderboardAsync(byte[] ticket, string statistic, int start, int count, CancellationToken ct) =>
        InReadAsync(async (db, tx) =>
        {
            // The player isn't needed; the call is made because it throws for an unknown or
            // expired ticket.
            await AuthenticateAsync(db, tx, ticket, lockRow: false, ct);
            return new GetLeaderboardResult(await ReadBoardAsync(db, tx, statistic, start, count, ct), 0);
        }, ct);

    /// <summary>
    /// Returns a window of the board placed around one player, by working out that player's
    /// position and then reading from a computed start.
    /// </summary>
    public Task<GetLeaderboardResult> GetLeaderboardAroundPlayerAsync(byte[] ticket, string statistic, string? playFabId, int count, CancellationToken ct) =>
        InReadAsync(async (db, tx) =>
        {
            var caller = await AuthenticateAsync(db, tx, ticket, lockRow: false, ct);
            // Unlike user data, the board may be centred on another player. An id without a row
            // for this statistic gets the empty list below.
            string centre = playFabId ?? caller.Id;
            // Declared outside the block so that the block can close its reader before the
            // counting queries use the connection.
            long value, updated;
            await using (var cmd = Command(db, tx, "SELECT value, updated_ms FROM statistics WHERE name = @n AND player_id = @id",
                             ("n", statistic), ("id", centre)))
            await using (var reader = await cmd.Command.ExecuteReaderAsync(ct))
            {
                // A player without a value has no position on the board: the answer is an empty list.
                if (!await reader.ReadAsync(ct)) return new GetLeaderboardResult([], 0);
                value = reader.GetInt64(0);
                updated = reader.GetInt64(1);
            }
            // Counts the rows sorted before the centre, which is its zero-based position. The
            // comparison must mirror the ORDER BY in ReadBoardAsync, ties included, or the window
            // would miss the player.
            long ahead = Convert.ToInt64(await ScalarAsync(db, tx, ct, """
                SELECT COUNT(*) FROM statistics WHERE name = @n
                AND (value > @v OR (value = @v AND (updated_ms < @u OR (updated_ms = @u AND player_id < @id))))
                """, ("n", statistic), ("v", value), ("u", updated), ("id", centre)), System.Globalization.CultureInfo.InvariantCulture);
            long total = Convert.ToInt64(await ScalarAsync(db, tx, ct, "SELECT COUNT(*) FROM statistics WHERE name = @n",
                ("n", statistic)), System.Globalization.CultureInfo.InvariantCulture);
            // With 100 rows and a count of 5, position 10 starts at 8 and is in the middle;
            // position 99 starts at 95, so the window stays full at the end; position 1 starts at
            // 0. With an even count the extra place falls after the player. A board shorter than
            // the count starts at 0.
            long start = Math.Max(0, Math.Min(ahead - (count - 1) / 2, total - count));
            return new GetLeaderboardResult(await ReadBoardAsync(db, tx, statistic, (int)start, count, ct), 0);
        }, ct);

    public Task<UpdateUserTitleDisplayNameResult> UpdateDisplayNameAsync(byte[] ticket, string displayName, CancellationToken ct) =>
        InTransactionAsync(async (db, tx) =>
        {
            var player = await AuthenticateAsync(db, tx, ticket, lockRow: true, ct);
            await ExecAsync(db, tx, ct, "UPDATE players SET display_name = @n, last_time_ms = @t WHERE id = @id",
                ("n", displayName), ("t", Now(player)), ("id", player.Id));
            return new UpdateUserTitleDisplayNameResult(displayName);
        }, ct);

    /// <summary>
    /// Reads one page of a board: highest value first, then the earliest to reach it, then the
    /// player id. The id makes the order total, so equal scores keep a fixed order between pages.
    /// </summary>
    private async Task<List<PlayerLeaderboardEntry>> ReadBoardAsync(DbConnection db, DbTransaction tx, string statistic, int start, int count, CancellationToken ct)
    {
        var rows = new List<PlayerLeaderboardEntry>();
        await using var cmd = Command(db, tx, """
            SELECT s.player_id, p.display_name, s.value FROM statistics s JOIN players p ON p.id = s.player_id
            WHERE s.name = @n ORDER BY s.value DESC, s.updated_ms ASC, s.player_id ASC LIMIT @count OFFSET @start
            """, ("n", statistic), ("count", (long)count), ("start", (long)start));
        await using var reader = await cmd.Command.ExecuteReaderAsync(ct);
        // The position is computed before the entry is added, so the first row gets start itself.
        // A player without a display name is listed with null.
        while (await reader.ReadAsync(ct))
            rows.Add(new PlayerLeaderboardEntry(reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetString(1),
                (int)reader.GetInt64(2), start + rows.Count));
        return rows;
    }

    /// <summary>
    /// Keeps stored times from going back when the clock does. It only holds if each write that
    /// uses it also saves it as last_time_ms.
    /// </summary>
    private long Now(PlayerRow player) => Math.Max(ClockMs, player.LastTime);

    /// <summary>
    /// Brings the stored balance up to now and returns the new pair. The player must have been read
    /// with the lock, as the result is computed from that row.
    /// </summary>
    private async Task<(int Balance, long Anchor)> AdvanceIrAsync(DbConnection db, DbTransaction tx, PlayerRow player, long now, CancellationToken ct)
    {
        var (balance, anchor) = IrRecharge.Advance(player.IrBalance, player.IrAnchor, now, Options.IrRechargeMax, PeriodMs);
        await StoreIrAsync(db, tx, player.Id, balance, anchor, now, ct);
        return (balance, anchor);
    }

    /// <summary>
    /// Overwrites balance, anchor and last time together with absolute values, not differences. The
    /// caller must hold the row lock, or a concurrent change could be lost; balance and anchor only
    /// make sense as a pair.
    /// </summary>
    private Task<int> StoreIrAsync(DbConnection db, DbTransaction tx, string id, int balance, long anchor, long now, CancellationToken ct) =>
        ExecAsync(db, tx, ct, "UPDATE players SET ir_balance = @b, ir_anchor_ms = @a, last_time_ms = @t WHERE id = @id",
            ("b", (long)balance), ("a", anchor), ("t", now), ("id", id));

    /// <summary>
    /// Takes the hash of the ticket, not its text. Unknown and expired tickets give the same error.
    /// The raw clock is used because the player's last time isn't known until the row is read.
    /// Callers that go on to change the player pass lockRow so that the row can't change under
    /// them.
    /// </summary>
    private async Task<PlayerRow> AuthenticateAsync(DbConnection db, DbTransaction tx, byte[] ticket, bool lockRow, CancellationToken ct) =>
        await ReadPlayerAsync(db, tx, ct, $"""
            SELECT {PlayerColumns} FROM tickets t JOIN players p ON p.id = t.player_id
            WHERE t.hash = @h AND t.expires_ms > @c{(lockRow ? LockPlayer : "")}
            """, ("h", ticket), ("c", ClockMs))
        ?? throw ApiError.Named("InvalidSessionTicket", ErrorCodes.InvalidSessionTicket, "The session ticket is unknown or has expired");

    /// <summary>
    /// Returns the first row, or null when there is none, and leaves its callers to decide what a
    /// missing player means.
    /// </summary>
    private async Task<PlayerRow?> ReadPlayerAsync(DbConnection db, DbTransaction tx, CancellationToken ct, string sql, params (string, object?)[] args)
    {
        await using var cmd = Command(db, tx, sql, args);
        await using var r = await cmd.Command.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct)) return null;
        // The positions follow PlayerColumns. The narrowing casts fit because this class writes
        // the version from a uint and the balance from an int.
        return new PlayerRow(r.GetString(0), r.GetInt64(1), r.GetInt64(2), r.IsDBNull(3) ? null : r.GetInt64(3), r.GetInt64(4),
            r.IsDBNull(5) ? null : r.GetString(5), (uint)r.GetInt64(6), (int)r.GetInt64(7), r.GetInt64(8));
    }

    /// <summary>A command with its parameters set. The same text always comes with the same parameter names, so a
    /// reused command keeps its parameters and only their values change.</summary>
    protected Statement Command(DbConnection db, DbTransaction? tx, string sql, params (string Name, object? Value)[] args)
    {
        var reused = ReusableCommand(db, sql);
        var cmd = reused ?? db.CreateCommand();
        if (reused is null) cmd.CommandText = sql;
        // Set on each use, since a reused command still refers to the transaction of its previous
        // run.
        cmd.Transaction = tx;
        var parameters = cmd.Parameters;
        // Names must match in number and order. A new command without arguments also counts as a
        // match, with nothing to set.
        bool same = parameters.Count == args.Length;
        for (int i = 0; same && i < args.Length; i++) same = parameters[i].ParameterName == args[i].Name;
        if (same)
        {
            for (int i = 0; i < args.Length; i++) parameters[i].Value = args[i].Value ?? DBNull.Value;
        }
        else
        {
            parameters.Clear();
            foreach (var (name, value) in args)
            {
                var p = cmd.CreateParameter();
                p.ParameterName = name;
                // ADO.NET expects DBNull.Value for an SQL NULL, so callers can pass a plain null.
                p.Value = value ?? DBNull.Value;
                parameters.Add(p);
            }
        }
        return new Statement(cmd, reused is not null);
    }

    /// <summary>A command in use; disposing it disposes the command unless its connection keeps it for reuse.</summary>
    protected readonly struct Statement(DbCommand command, bool kept) : IAsyncDisposable
    {
        public DbCommand Command { get; } = command;

        /// <summary>
        /// A kept command stays open for its next run, so two uses of the same text on one
        /// connection must not overlap: finish reading before running it again.
        /// </summary>
        public ValueTask DisposeAsync() => kept ? ValueTask.CompletedTask : Command.DisposeAsync();
    }

    /// <summary>
    /// Returns the number of rows affected, which LoginAsync uses to tell whether its insert
    /// created the account.
    /// </summary>
    protected async Task<int> ExecAsync(DbConnection db, DbTransaction tx, CancellationToken ct, string sql, params (string, object?)[] args)
    {
        await using var cmd = Command(db, tx, sql, args);
        return await cmd.Command.ExecuteNonQueryAsync(ct);
    }

    private async Task<object?> ScalarAsync(DbConnection db, DbTransaction tx, CancellationToken ct, string sql, params (string, object?)[] args)
    {
        await using var cmd = Command(db, tx, sql, args);
        return await cmd.Command.ExecuteScalarAsync(ct);
    }

    /// <summary>
    /// The player as read at the start of an operation. Later updates don't change it, so code that
    /// needs a new value must keep it in its own variable.
    /// </summary>
    private sealed record PlayerRow(
        string Id, long Created, long FirstLogin, long? LastLogin, long LastTime, string? DisplayName, uint DataVersion, int IrBalance, long IrAnchor);
}
