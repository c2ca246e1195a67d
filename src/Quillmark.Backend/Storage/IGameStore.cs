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

    // Accounts and sessions.
    Task<long?> CreateGuestAccountAsync(string guestId, PasswordHash password, string inDate, long nowMs, CancellationToken ct);
    Task<GuestAccount?> FindGuestAccountAsync(string guestId, CancellationToken ct);
    Task CreateSessionAsync(byte[] tokenHash, long accountId, long expiresAtMs, long nowMs, CancellationToken ct);
    Task<SessionInfo?> FindSessionAsync(byte[] tokenHash, CancellationToken ct);
    Task DeleteExpiredSessionsAsync(long nowMs, CancellationToken ct);
    Task<AccountInfo?> GetAccountAsync(long accountId, CancellationToken ct);
    Task<long?> FindAccountIdByNicknameAsync(string nicknameKey, CancellationToken ct);
    Task<NicknameOutcome> SetNicknameAsync(long accountId, string nickname, string nicknameKey, CancellationToken ct);

    // The player's own rows; columns are stored as a JSON object of cells.
    Task<IReadOnlyList<StoredRow>> ListOwnRowsAsync(long accountId, string table, int limit, CancellationToken ct);
    Task InsertOwnRowAsync(long accountId, string table, string inDate, ColumnSet columns, long nowMs, CancellationToken ct);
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
    Task<RankingEntry?> GetOwnRankAsync(string rankingId, long accountId, CancellationToken ct);

    // Post box.
    Task SendPostAsync(StoredPost post, long? recipientId, CancellationToken ct);
    Task<IReadOnlyList<StoredPost>> ListOpenPostsAsync(long accountId, long nowMs, CancellationToken ct);
    Task<(ReceiveOutcome Outcome, StoredPost? Post)> ReceivePostAsync(long accountId, string inDate, long nowMs, CancellationToken ct);
    Task<IReadOnlyList<StoredPost>> ReceiveAllPostsAsync(long accountId, long nowMs, CancellationToken ct);

    // Store: named values (the catalogue), purchases.
    Task<string?> GetStoreValueAsync(string key, CancellationToken ct);
    Task SetStoreValueAsync(string key, string value, CancellationToken ct);
    /// <summary>
    /// Records a purchase unless the owner already has one under <paramref name="purchaseId"/>; either
    /// way answers the stored purchase, so a retried request records nothing twice.
    /// </summary>
    Task<StoredPurchase> RecordPurchaseAsync(long accountId, string purchaseId, string productId, string price, string transactionId, long nowMs, CancellationToken ct);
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
}

internal sealed record StoredPurchase(string TransactionId, long AccountId, string? Nickname, string PurchaseId, string ProductId, string Price, string State,
    long CreatedAtMs, long? RefundedAtMs);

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

internal sealed record RankingEntry(long Rank, double Score, string? Nickname);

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
