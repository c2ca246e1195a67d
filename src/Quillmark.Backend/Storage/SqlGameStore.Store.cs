/*
 * Holds the store's key-value settings, its purchases and the analytics events. A purchase is
 * recorded as confirmed, becomes delivered when its owner acknowledges it, and may become refunded
 * from either state; nothing here leads out of refunded. Each change is a conditional UPDATE or
 * INSERT whose row count tells whether this call made it, so repeated and concurrent calls do no
 * harm. Recording a purchase also books its grant in the ledger, once.
 */
using System.Data.Common;

namespace Quillmark.Backend.Storage;

// The store's values and purchases, and the analytics events.
internal abstract partial class SqlGameStore
{
    /// <summary>
    /// The first state, and the one listed as pending until the owner acknowledges delivery.
    /// </summary>
    public const string Confirmed = "confirmed";
    public const string Delivered = "delivered";
    /// <summary>
    /// The final state, left out of HasPurchaseSinceAsync and CountPurchasesByDayAsync.
    /// </summary>
    public const string Refunded = "refunded";

    /// <summary>
    /// ReadPurchase reads these by position, 0 to 9. GetPlayerAsync uses the same list, so a change
    /// of order reaches it too.
    /// </summary>
    private const string PurchaseColumns =
        "p.transaction_id, p.account_id, a.nickname, p.purchase_id, p.product_id, p.price, p.state, p.created_at, p.refunded_at, p.test";

    /// <summary>
    /// Defines the aliases p and a that PurchaseColumns needs; the trailing space lets a WHERE or
    /// ORDER BY follow directly.
    /// </summary>
    private const string PurchaseFrom = " FROM store_purchases p JOIN accounts a ON a.id = p.account_id ";

    private static StoredPurchase ReadPurchase(DbDataReader r) =>
        new(r.GetString(0), r.GetInt64(1), r.IsDBNull(2) ? null : r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetString(6),
            r.GetInt64(7), r.IsDBNull(8) ? null : r.GetInt64(8), r.GetBoolean(9));

    /// <summary>
    /// Null when the key has no value stored.
    /// </summary>
    public Task<string?> GetStoreValueAsync(string key, CancellationToken ct) =>
        ReadAsync(async c => await ScalarAsync(c, null, "SELECT value FROM store_values WHERE key = @k", ct, ("@k", key)).ConfigureAwait(false) as string, ct);

    public Task SetStoreValueAsync(string key, string value, CancellationToken ct) =>
        WriteAsync((c, tx) => ExecuteAsync(c, tx,
            "INSERT INTO store_values (key, value) VALUES (@k, @v) ON CONFLICT (key) DO UPDATE SET value = excluded.value", ct,
            ("@k", key), ("@v", value)), ct);

    /// <summary>
    /// Looks up by the owner's purchase id, which is unique only within an account, not by the
    /// transaction id.
    /// </summary>
    public Task<StoredPurchase?> FindPurchaseAsync(long accountId, string purchaseId, CancellationToken ct) =>
        ReadAsync(async c =>
        {
            var rows = await QueryAsync(c, null, "SELECT " + PurchaseColumns + PurchaseFrom + "WHERE p.account_id = @a AND p.purchase_id = @p",
                ReadPurchase, ct, ("@a", accountId), ("@p", purchaseId)).ConfigureAwait(false);
            return rows.Count == 0 ? null : rows[0];
        }, ct);

    /// <summary>
    /// A purchase made exactly at sinceMs counts. A refunded one does not, so after a refund the
    /// same product reads as not bought.
    /// </summary>
    public Task<bool> HasPurchaseSinceAsync(long accountId, string productId, long sinceMs, CancellationToken ct) =>
        ReadAsync(async c => await ScalarAsync(c, null,
            "SELECT 1 FROM store_purchases WHERE account_id = @a AND product_id = @prod AND created_at >= @since AND state <> @r LIMIT 1", ct,
            ("@a", accountId), ("@prod", productId), ("@since", sinceMs), ("@r", Refunded)).ConfigureAwait(false) is not null, ct);

    /// <summary>
    /// A retry with the same account and purchase id gets the row first stored, in whatever state
    /// it is now; the transaction id, price and grant passed with the retry are ignored.
    /// </summary>
    public Task<StoredPurchase> RecordPurchaseAsync(long accountId, string purchaseId, string productId, string price, string transactionId, bool test,
        WalletGrant grant, long nowMs, CancellationToken ct) =>
        WriteAsync(async (c, tx) =>
        {
            // The owner's purchase id is the key: a retry, even a concurrent one, inserts nothing.
            var added = await ExecuteAsync(c, tx,
                "INSERT INTO store_purchases (transaction_id, account_id, purchase_id, product_id, price, state, created_at, test) " +
                "VALUES (@t, @a, @p, @prod, @price, @state, @now, @test) ON CONFLICT (account_id, purchase_id) DO NOTHING", ct,
                ("@t", transactionId), ("@a", accountId), ("@p", purchaseId), ("@prod", productId), ("@price", price),
                ("@state", Confirmed), ("@now", nowMs), ("@test", test)).ConfigureAwait(false);
            // Only the call that inserted the purchase books the grant, otherwise each retry would
            // add to the ledger again.
            if (added == 1)
            {
                await AddGrantAsync(c, tx, accountId, "purchase", grant, nowMs, ct).ConfigureAwait(false);
            }

            var rows = await QueryAsync(c, tx, "SELECT " + PurchaseColumns + PurchaseFrom + "WHERE p.account_id = @a AND p.purchase_id = @p",
                ReadPurchase, ct, ("@a", accountId), ("@p", purchaseId)).ConfigureAwait(false);
            // There is a row by now in either case, just inserted or the one that caused the
            // conflict.
            return rows[0];
        }, ct);

    /// <summary>
    /// Despite the name, this neither groups nor counts: it gives one entry per purchase with its
    /// time, price and test mark, oldest first, and leaves the adding up to the caller.
    /// </summary>
    public Task<IReadOnlyList<PurchaseDay>> CountPurchasesByDayAsync(long fromMs, CancellationToken ct) =>
        ReadAsync<IReadOnlyList<PurchaseDay>>(async c => await QueryAsync(c, null,
            "SELECT created_at, price, test FROM store_purchases WHERE created_at >= @from AND state <> @r ORDER BY created_at", 
            r => new PurchaseDay(r.GetInt64(0), r.GetString(1), r.GetBoolean(2)), ct, ("@from", fromMs), ("@r", Refunded)).ConfigureAwait(false), ct);

    /// <summary>
    /// Pending means still confirmed, so acknowledged and refunded purchases drop out. Oldest come
    /// first.
    /// </summary>
    public Task<IReadOnlyList<StoredPurchase>> ListPendingPurchasesAsync(long accountId, CancellationToken ct) =>
        ReadAsync<IReadOnlyList<StoredPurchase>>(async c => await QueryAsync(c, null,
            "SELECT " + PurchaseColumns + PurchaseFrom + "WHERE p.account_id = @a AND p.state = @s ORDER BY p.created_at, p.transaction_id",
            ReadPurchase, ct, ("@a", accountId), ("@s", Confirmed)).ConfigureAwait(false), ct);

    /// <summary>
    /// True means the purchase belongs to the account, not that this call changed it; a repeat also
    /// gives true.
    /// </summary>
    public Task<bool> AcknowledgePurchaseAsync(long accountId, string transactionId, long nowMs, CancellationToken ct) =>
        WriteAsync(async (c, tx) =>
        {
            // This is where ownership is checked. The UPDATE below matches by transaction id
            // alone, so it must not run before this has found the account's row.
            var owned = await ScalarAsync(c, tx, "SELECT state FROM store_purchases WHERE transaction_id = @t AND account_id = @a", ct,
                ("@t", transactionId), ("@a", accountId)).ConfigureAwait(false) as string;
            if (owned is null)
            {
                return false;
            }

            // A delivered or refunded purchase stays as it is: acknowledging twice is harmless.
            await ExecuteAsync(c, tx,
                "UPDATE store_purchases SET state = @d, delivered_at = @now WHERE transaction_id = @t AND state = @c", ct,
                ("@d", Delivered), ("@now", nowMs), ("@t", transactionId), ("@c", Confirmed)).ConfigureAwait(false);
            return true;
        }, ct);

    /// <summary>
    /// A null account lists everyone's purchases. Both forms order newest first, with the
    /// transaction id settling equal times so that a limited list is stable.
    /// </summary>
    public Task<IReadOnlyList<StoredPurchase>> ListPurchasesAsync(long? accountId, int limit, CancellationToken ct) =>
        ReadAsync<IReadOnlyList<StoredPurchase>>(async c => accountId is { } owner
            ? await QueryAsync(c, null,
                "SELECT " + PurchaseColumns + PurchaseFrom + "WHERE p.account_id = @a ORDER BY p.created_at DESC, p.transaction_id DESC LIMIT @limit",
                ReadPurchase, ct, ("@a", owner), ("@limit", limit)).ConfigureAwait(false)
            : await QueryAsync(c, null,
                "SELECT " + PurchaseColumns + PurchaseFrom + "ORDER BY p.created_at DESC, p.transaction_id DESC LIMIT @limit",
                ReadPurchase, ct, ("@limit", limit)).ConfigureAwait(false), ct);

    public Task<(RefundOutcome Outcome, StoredPurchase? Purchase)> RefundPurchaseAsync(string transactionId, long nowMs, CancellationToken ct) =>
        WriteAsync(async (c, tx) =>
        {
            // Matches confirmed and delivered purchases alike. One already refunded is skipped, so
            // refunded_at keeps the time of the first refund.
            var changed = await ExecuteAsync(c, tx,
                "UPDATE store_purchases SET state = @r, refunded_at = @now WHERE transaction_id = @t AND state <> @r", ct,
                ("@r", Refunded), ("@now", nowMs), ("@t", transactionId)).ConfigureAwait(false);
            // Read after the update, so the purchase returned shows its new state. It also tells
            // an unknown transaction from one already refunded, as both change no row.
            var rows = await QueryAsync(c, tx, "SELECT " + PurchaseColumns + PurchaseFrom + "WHERE p.transaction_id = @t",
                ReadPurchase, ct, ("@t", transactionId)).ConfigureAwait(false);
            if (rows.Count == 0)
            {
                return (RefundOutcome.NotFound, (StoredPurchase?)null);
            }

            return (changed == 1 ? RefundOutcome.Refunded : RefundOutcome.AlreadyRefunded, rows[0]);
        }, ct);

    /// <summary>
    /// The events share one transaction, day and receipt time. An empty list inserts nothing.
    /// </summary>
    public Task AddAnalyticsEventsAsync(long accountId, IReadOnlyList<StoredEvent> events, string day, long nowMs, CancellationToken ct) =>
        WriteAsync(async (c, tx) =>
        {
            foreach (var e in events)
            {
                await ExecuteAsync(c, tx,
                    "INSERT INTO analytics_events (account_id, name, day, parameters, received_at) VALUES (@a, @n, @d, @p, @now)", ct,
                    ("@a", accountId), ("@n", e.Name), ("@d", day), ("@p", e.ParametersJson), ("@now", nowMs)).ConfigureAwait(false);
            }

            // The delegate has to return a value; callers see a plain Task and never get this one.
            return 0;
        }, ct);

    /// <summary>
    /// Days are stored and compared as strings, so they need a form whose text order is date order:
    /// "2001-02-03" sorts before "2001-11-01", while "3.2.2001" would not. Days without events give
    /// no entry rather than a zero.
    /// </summary>
    public Task<IReadOnlyList<EventCount>> CountEventsByDayAsync(string fromDay, CancellationToken ct) =>
        ReadAsync<IReadOnlyList<EventCount>>(async c => await QueryAsync(c, null,
            "SELECT day, name, COUNT(*) FROM analytics_events WHERE day >= @from GROUP BY day, name ORDER BY day, name",
            r => new EventCount(r.GetString(0), r.GetString(1), r.GetInt64(2)), ct, ("@from", fromDay)).ConfigureAwait(false), ct);
}
