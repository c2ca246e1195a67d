namespace Quillmark.Backend.Storage;

/// <summary>
/// Everything the service keeps. Methods are named after what the service means to do; every
/// per-player method takes the owner's account id and touches only that owner's data.
/// </summary>
internal interface IGameStore : IAsyncDisposable
{
    /// <summary>Creates the schema or brings it up to date; answers the version it found (0: a new database).</summary>
    Task<int> MigrateAsync(CancellationToken ct);

    /// <summary>One round trip to the database; throws when it cannot be reached.</summary>
    Task PingAsync(CancellationToken ct);

    /// <summary>The schema version the database has and the one this code migrates to.</summary>
    Task<(int Current, int Latest)> GetSchemaVersionAsync(CancellationToken ct);

    // Accounts and sessions. A guest id here is its stored form (Security/GuestKeys.cs).
    Task<long?> CreateGuestAccountAsync(string guestId, PasswordHash password, string inDate, long nowMs, CancellationToken ct);
    Task<GuestAccount?> FindGuestAccountAsync(string guestId, CancellationToken ct);
    /// <summary>Gives the account a new password unless its stored one changed meanwhile; false then.</summary>
    Task<bool> ReplaceGuestPasswordAsync(long accountId, PasswordHash expected, PasswordHash replacement, CancellationToken ct);
    Task CreateSessionAsync(byte[] tokenHash, long accountId, long expiresAtMs, long nowMs, CancellationToken ct);
    Task<SessionInfo?> FindSessionAsync(byte[] tokenHash, CancellationToken ct);
    Task DeleteExpiredSessionsAsync(long nowMs, CancellationToken ct);
    Task<AccountInfo?> GetAccountAsync(long accountId, CancellationToken ct);
    Task<long?> FindAccountIdByNicknameAsync(string nicknameKey, CancellationToken ct);
    Task<NicknameOutcome> SetNicknameAsync(long accountId, string nickname, string nicknameKey, CancellationToken ct);

    // The player's own rows; columns are stored as a JSON object of cells.
    Task<IReadOnlyList<StoredRow>> ListOwnRowsAsync(long accountId, string table, int limit, CancellationToken ct);
    /// <summary>Adds the owner's one row of the table; when it has one already nothing is stored and its key is answered.</summary>
    Task<string?> InsertOwnRowAsync(long accountId, string table, string inDate, ColumnSet columns, long nowMs, CancellationToken ct);
    /// <summary>Replaces the given columns of one of the owner's rows; false when the owner has no such row.</summary>
    Task<bool> UpdateOwnRowAsync(long accountId, string table, string inDate, ColumnSet columns, long nowMs, CancellationToken ct);

    // Balance charts; rows are stored as a JSON array of rows of cells.
    Task<IReadOnlyList<ChartSummary>> ListChartsAsync(CancellationToken ct);
    Task<ChartFile?> GetChartFileAsync(long fileId, CancellationToken ct);
    /// <summary>
    /// Stores a new file for the chart unless its content equals the selected file. With
    /// <paramref name="seeded"/>, the chart is skipped when this exact content was seeded before, so
    /// an operator's later import survives restarts until the shipped chart itself changes.
    /// </summary>
    Task<ChartImportResult> ImportChartAsync(string chartName, string chartExplain, string rowsJson, string contentHash, bool seeded, long nowMs, CancellationToken ct);
    /// <summary>The balance-file version: the highest selected chart file id, 0 without charts.</summary>
    Task<long> GetBalanceVersionAsync(CancellationToken ct);
    /// <summary>For each chart, its newest file with an id up to <paramref name="version"/>.</summary>
    Task<IReadOnlyList<ChartFile>> GetChartSetAsync(long version, CancellationToken ct);

    // Rankings.
    /// <summary>Stores the score unless the owner already has a higher or equal one.</summary>
    Task SubmitScoreAsync(string rankingId, long accountId, double score, long nowMs, CancellationToken ct);
    Task<IReadOnlyList<RankingEntry>> ListRankingAsync(string rankingId, int limit, CancellationToken ct);
    /// <summary>The owner's best and rank among the players others see (flagged accounts left out).</summary>
    Task<RankingEntry?> GetOwnRankAsync(string rankingId, long accountId, CancellationToken ct);
    /// <summary>The ranking as <paramref name="viewerId"/> sees it: flagged accounts left out, except the viewer's own.</summary>
    Task<IReadOnlyList<RankingEntry>> ListRankingSeenByAsync(string rankingId, long viewerId, int limit, CancellationToken ct);
    /// <summary>
    /// Starts a run on the service's clock; with <paramref name="continuesRunId"/> (a revive) the new run
    /// carries what that one had lasted, once. Null when the run to continue is not the owner's or went on already.
    /// </summary>
    Task<StoredRun?> BeginRunAsync(long accountId, string rankingId, string runId, string? continuesRunId, long nowMs, CancellationToken ct);
    /// <summary>Takes the score of one of the owner's runs once, if the run has lasted that long (plus the slack); the best stays.</summary>
    Task<(RunScoreOutcome Outcome, double LastedSeconds)> ScoreRunAsync(long accountId, string rankingId, string runId, double score, double slackSeconds, long nowMs, CancellationToken ct);

    // Post box.
    Task SendPostAsync(StoredPost post, long? recipientId, CancellationToken ct);
    Task<IReadOnlyList<StoredPost>> ListOpenPostsAsync(long accountId, long nowMs, CancellationToken ct);
    Task<(ReceiveOutcome Outcome, StoredPost? Post)> ReceivePostAsync(long accountId, string inDate, long nowMs, CancellationToken ct);
    Task<IReadOnlyList<StoredPost>> ReceiveAllPostsAsync(long accountId, long nowMs, CancellationToken ct);

    // Store: named values (the catalogue), purchases.
    Task<string?> GetStoreValueAsync(string key, CancellationToken ct);
    Task SetStoreValueAsync(string key, string value, CancellationToken ct);
    /// <summary>The owner's purchase under <paramref name="purchaseId"/>, or null.</summary>
    Task<StoredPurchase?> FindPurchaseAsync(long accountId, string purchaseId, CancellationToken ct);
    /// <summary>Whether the owner bought <paramref name="productId"/> since then, refunds left out.</summary>
    Task<bool> HasPurchaseSinceAsync(long accountId, string productId, long sinceMs, CancellationToken ct);
    /// <summary>
    /// Records a purchase, and what it grants in the owner's ledger, unless the owner already has one under
    /// <paramref name="purchaseId"/>; either way answers the stored purchase, so a retried request records nothing twice.
    /// </summary>
    Task<StoredPurchase> RecordPurchaseAsync(long accountId, string purchaseId, string productId, string price, string transactionId, bool test,
        WalletGrant grant, long nowMs, CancellationToken ct);
    /// <summary>Every purchase recorded since <paramref name="fromMs"/>, refunds left out, oldest first.</summary>
    Task<IReadOnlyList<PurchaseDay>> CountPurchasesByDayAsync(long fromMs, CancellationToken ct);
    /// <summary>The owner's purchases still "confirmed": recorded by the service, never acknowledged by the game.</summary>
    Task<IReadOnlyList<StoredPurchase>> ListPendingPurchasesAsync(long accountId, CancellationToken ct);
    /// <summary>Marks one of the owner's confirmed purchases delivered; false when the owner has no such purchase.</summary>
    Task<bool> AcknowledgePurchaseAsync(long accountId, string transactionId, long nowMs, CancellationToken ct);
    /// <summary>Newest first; only <paramref name="accountId"/>'s when given.</summary>
    Task<IReadOnlyList<StoredPurchase>> ListPurchasesAsync(long? accountId, int limit, CancellationToken ct);
    Task<(RefundOutcome Outcome, StoredPurchase? Purchase)> RefundPurchaseAsync(string transactionId, long nowMs, CancellationToken ct);

    // Earnings while away.
    /// <summary>
    /// Records that the owner was paid for the time away up to <paramref name="untilSeconds"/>, unless
    /// the stretch starting at <paramref name="fromSeconds"/> reaches back before the last one paid;
    /// answers whether it was accepted and the end of the last paid stretch.
    /// </summary>
    Task<(bool Accepted, long ClaimedUntil)> ClaimAwayAsync(long accountId, long fromSeconds, long untilSeconds, long nowMs, CancellationToken ct);
    /// <summary>The same, recording what the claim paid among the service's grants.</summary>
    Task<(bool Accepted, long ClaimedUntil)> ClaimAwayAsync(long accountId, long fromSeconds, long untilSeconds, WalletGrant grant, long nowMs, CancellationToken ct);
    /// <summary>The end of the last stretch paid, in seconds; null before the first claim.</summary>
    Task<long?> GetAwayClaimedUntilAsync(long accountId, CancellationToken ct);
    /// <summary>When the session's player was last heard from before it began (ms); null for the first session.</summary>
    Task<long?> GetHeardBeforeAsync(byte[] tokenHash, CancellationToken ct);
    /// <summary>The service heard from the player now.</summary>
    Task TouchAccountAsync(long accountId, long nowMs, CancellationToken ct);

    // What the service granted, and flagged accounts.
    /// <summary>The currencies the service put in the owner's wallet between the two times.</summary>
    Task<WalletGrant> SumGrantsAsync(long accountId, long fromMs, long untilMs, CancellationToken ct);
    /// <summary>One of the owner's rows with when it was last written, or null.</summary>
    Task<StoredRowAt?> GetOwnRowAtAsync(long accountId, string table, string inDate, CancellationToken ct);
    /// <summary>Flags the account (again) with the reason; a flagged account is left out of the ranking others see.</summary>
    Task FlagAccountAsync(long accountId, string reason, long nowMs, CancellationToken ct);
    /// <summary>False when the account was not flagged.</summary>
    Task<bool> UnflagAccountAsync(long accountId, CancellationToken ct);
    /// <summary>Newest first.</summary>
    Task<IReadOnlyList<FlaggedAccount>> ListFlaggedAsync(int limit, CancellationToken ct);
    /// <summary>The account's flag, or null when it is not flagged.</summary>
    Task<FlaggedAccount?> GetFlagAsync(long accountId, CancellationToken ct);

    // Players as operators see them, bans, and the operators' audit trail.
    /// <summary>Players whose id is <paramref name="accountId"/> or whose nickname key starts with the prefix.</summary>
    Task<IReadOnlyList<PlayerSummary>> FindPlayersAsync(long? accountId, string? nicknameKeyPrefix, int limit, CancellationToken ct);
    Task<PlayerDetails?> GetPlayerAsync(long accountId, int limit, CancellationToken ct);
    /// <summary>Bans (or re-bans with a new reason) an account; false when there is no such account.</summary>
    Task<bool> BanAccountAsync(long accountId, string reason, string bannedBy, long nowMs, CancellationToken ct);
    /// <summary>Lifts a ban; false when the account was not banned.</summary>
    Task<bool> UnbanAccountAsync(long accountId, CancellationToken ct);
    Task<string?> GetBanReasonAsync(long accountId, CancellationToken ct);
    Task AddAuditEntryAsync(AuditEntry entry, CancellationToken ct);
    /// <summary>Writes a consistent copy of the whole database to a new file, while it serves (SQLite only).</summary>
    Task BackupToAsync(string path, CancellationToken ct);
    /// <summary>Newest first.</summary>
    Task<IReadOnlyList<AuditEntry>> ListAuditEntriesAsync(int limit, CancellationToken ct);

    // Analytics.
    Task AddAnalyticsEventsAsync(long accountId, IReadOnlyList<StoredEvent> events, string day, long nowMs, CancellationToken ct);
    /// <summary>Events per UTC day and name from <paramref name="fromDay"/> on, by day then name.</summary>
    Task<IReadOnlyList<EventCount>> CountEventsByDayAsync(string fromDay, CancellationToken ct);

    // Operators of the web console, their sessions, and what the console looks up.
    /// <summary>False when an operator of that name exists already.</summary>
    Task<bool> AddOperatorAsync(string name, string role, PasswordHash password, long nowMs, CancellationToken ct);
    /// <summary>Removes the operator and signs out every session of theirs; false when there is none.</summary>
    Task<bool> RemoveOperatorAsync(string name, CancellationToken ct);
    /// <summary>Sets a new password, clears a lockout and signs out every session; false when there is no such operator.</summary>
    Task<bool> SetOperatorPasswordAsync(string name, PasswordHash password, CancellationToken ct);
    Task<StoredOperator?> FindOperatorAsync(string name, CancellationToken ct);
    Task<IReadOnlyList<StoredOperator>> ListOperatorsAsync(CancellationToken ct);
    /// <summary>A failed sign-in adds one to the count and may lock the account until <paramref name="lockedUntilMs"/>; a good one clears both.</summary>
    Task RecordOperatorSignInAsync(string name, bool succeeded, long lockedUntilMs, CancellationToken ct);
    Task CreateOperatorSessionAsync(byte[] tokenHash, string name, string formToken, long expiresAtMs, long nowMs, CancellationToken ct);
    Task<OperatorSession?> FindOperatorSessionAsync(byte[] tokenHash, CancellationToken ct);
    Task DeleteOperatorSessionAsync(byte[] tokenHash, CancellationToken ct);
    /// <summary>Newest first, with the recipient's nickname (null: everyone) and how many players received each.</summary>
    Task<IReadOnlyList<PostSummary>> ListPostsAsync(int limit, CancellationToken ct);
    Task<long> CountActiveSessionsAsync(long nowMs, CancellationToken ct);
    Task<long> CountAccountsAsync(CancellationToken ct);
}

internal sealed record StoredOperator(string Name, string Role, PasswordHash Password, int FailedSignIns, long LockedUntilMs, long CreatedAtMs);

internal sealed record OperatorSession(string Name, string Role, string FormToken, long ExpiresAtMs);

internal sealed record PostSummary(StoredPost Post, string? RecipientNickname, bool ToEveryone, long Received);

internal sealed record StoredPurchase(string TransactionId, long AccountId, string? Nickname, string PurchaseId, string ProductId, string Price, string State,
    long CreatedAtMs, long? RefundedAtMs, bool Test);

internal sealed record StoredRowAt(string ColumnsJson, long UpdatedAtMs);

internal sealed record FlaggedAccount(long AccountId, string? Nickname, string Reason, long FlaggedAtMs);

internal sealed record PurchaseDay(long CreatedAtMs, string Price, bool Test);

/// <summary>Currencies the service itself put in a player's wallet (a purchase, a post, time away).</summary>
internal readonly record struct WalletGrant(long Coin, long Jewel, long Heart)
{
    public static WalletGrant operator +(WalletGrant a, WalletGrant b) => new(a.Coin + b.Coin, a.Jewel + b.Jewel, a.Heart + b.Heart);
}

internal sealed record StoredEvent(string Name, string ParametersJson);

internal sealed record EventCount(string Day, string Name, long Count);

internal enum RefundOutcome
{
    Refunded,
    AlreadyRefunded,
    NotFound,
}

internal sealed record PasswordHash(byte[] Salt, byte[] Hash, int Iterations);

internal sealed record GuestAccount(long Id, PasswordHash Password);

internal sealed record AccountInfo(long Id, string GuestId, string? Nickname, string InDate);

/// <summary>A live session; <paramref name="BanReason"/> is set while its player is banned.</summary>
internal sealed record SessionInfo(long AccountId, long ExpiresAtMs, string? BanReason = null);

/// <summary><paramref name="LastSeenMs"/>: the latest of sign-up, login and record upload.</summary>
internal sealed record PlayerSummary(long Id, string? Nickname, string InDate, long CreatedAtMs, long LastSeenMs, string? BanReason);

internal sealed record PlayerRecord(string Table, string InDate, long UpdatedAtMs, long Length);

internal sealed record PlayerPost(string InDate, string Title, string RewardType, long Amount, long ReceivedAtMs);

internal sealed record PlayerDetails(PlayerSummary Player, IReadOnlyList<PlayerRecord> Records, IReadOnlyList<StoredPurchase> Purchases, IReadOnlyList<PlayerPost> ReceivedPosts);

/// <summary>One operator action: who (a key's name or a local user), what, on what, and how it ended.</summary>
internal sealed record AuditEntry(long AtMs, string Who, string Action, string Target, string Result);

internal sealed record StoredRow(string InDate, string ColumnsJson);

internal sealed record ChartSummary(string ChartName, string ChartExplain, long SelectedFileId);

internal sealed record ChartFile(string ChartName, long FileId, string RowsJson);

internal sealed record ChartImportResult(long FileId, bool Changed);

/// <summary>A score as operators see it: <paramref name="FlagReason"/> is set when the account is flagged.</summary>
internal sealed record RankingEntry(long Rank, double Score, string? Nickname, string? FlagReason = null);

internal sealed record StoredPost(string InDate, string Title, string Content, string RewardType, long Amount, long ExpiresAtMs, long CreatedAtMs);

internal enum NicknameOutcome
{
    Set,
    Taken,
}

internal enum ReceiveOutcome
{
    Received,
    AlreadyReceived,
    NotFound,
}
