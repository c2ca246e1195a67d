/*
 * Implements the operator commands that show and import the store catalogue, list and refund
 * purchases, and print daily analytics. Each handler checks its options first and then asks
 * Remote.From where to work: with --server the request goes over HTTP to the running service,
 * otherwise the handler opens the database itself. Both paths fill the same variable, so the
 * printing after them is shared. Handlers return 0 or throw, and RunAsync turns the exception into
 * exit code 1 or 2. The local paths that change data also record an audit entry.
 */
using System.Globalization;
using System.Text;
using Quillmark.Backend.Features;
using Quillmark.Backend.Storage;
using Quillmark.Protocol;

namespace Quillmark.Backend;

// The operator commands of the store and of analytics.
public static partial class Program
{
    private const string TestPayment = "test (nothing charged)";

    /// <summary>
    /// An empty or null sum is printed as "0", so the revenue column always holds a value.
    /// </summary>
    private static string RevenueText(IEnumerable<string> prices) => Revenue.Sum(prices) is { Length: > 0 } sum ? sum : "0";

    private static async Task<int> ShowCatalogueAsync(CommandLine line, TextWriter output)
    {
        line.Allow("--db", "--server");
        line.ExpectArguments(0);
        StoreCatalogue catalogue;
        await using var remote = Remote.From(line);
        if (remote is not null)
        {
            catalogue = await remote.SendAsync<StoreCatalogue>(HttpMethod.Get, Routes.StoreProducts, null).ConfigureAwait(false);
        }
        else
        {
            // The store is closed at the end of this block, before printing starts, so the
            // catalogue has to be read completely here.
            await using var store = await GameStores.OpenAsync(DatabaseOptions(line), CancellationToken.None).ConfigureAwait(false);
            catalogue = await Store.ReadCatalogueAsync(store, CancellationToken.None).ConfigureAwait(false);
        }

        output.WriteLine("product\tprice\ton sale\ttitle");
        foreach (var p in catalogue.products)
        {
            output.WriteLine(p.productId + "\t" + p.price + "\t" + (p.available ? "yes" : "no") + "\t" + p.title);
        }

        return 0;
    }

    private static async Task<int> ImportCatalogueAsync(CommandLine line, TextWriter output)
    {
        line.Allow("--db", "--server", "--yes");
        line.ExpectArguments(1);
        var file = line.Arguments[0];
        if (!File.Exists(file))
        {
            // A missing file is an IOException and not a UsageException, so the command ends with
            // code 1 rather than 2.
            throw new IOException("no such file: " + file);
        }

        // The file is parsed before a connection or database is opened, so a malformed catalogue
        // fails without touching either.
        var catalogue = Store.Parse(await File.ReadAllTextAsync(file, Encoding.UTF8).ConfigureAwait(false));
        var apply = line.Flag("--yes");
        await using var remote = Remote.From(line);
        // Exactly one of remote and store is non-null, which is what the store! uses below rely
        // on. The store stays open until the method ends because the same one is read for the
        // comparison and then written.
        await using var store = remote is null ? await GameStores.OpenAsync(DatabaseOptions(line), CancellationToken.None).ConfigureAwait(false) : null;
        var current = remote is not null
            ? await remote.SendAsync<StoreCatalogue>(HttpMethod.Get, Routes.StoreProducts, null).ConfigureAwait(false)
            : await Store.ReadCatalogueAsync(store!, CancellationToken.None).ConfigureAwait(false);
        var difference = Store.Difference(current, catalogue);
        // Equal catalogues end here with code 0, with or without --yes, and neither a write nor an
        // audit entry is made.
        if (difference.Count == 0)
        {
            output.WriteLine("catalogue: no change (" + catalogue.products.Count.ToString(CultureInfo.InvariantCulture) + " products)");
            return 0;
        }

        foreach (var change in difference)
        {
            output.WriteLine(change);
        }

        if (!apply)
        {
            // The changes are already printed when this throws. The exit code is 1, so a script
            // can tell a preview with pending changes from a finished import.
            throw new InvalidDataException("nothing imported: check the " + difference.Count.ToString(CultureInfo.InvariantCulture)
                + " change(s) above and run again with --yes to replace the catalogue");
        }

        if (remote is not null)
        {
            // The answer is not used, but the call still throws when the service refuses the
            // request. No audit entry is written on this path, since AuditLocallyAsync needs an
            // open store.
            await remote.SendAsync<StoreCatalogue>(HttpMethod.Put, Routes.OperatorStoreProducts, JsonContent.Create(catalogue, options: ProtocolJson.Options)).ConfigureAwait(false);
        }
        else
        {
            await Store.SetCatalogueAsync(store!, catalogue, CancellationToken.None).ConfigureAwait(false);
            // Recorded after the write, so a catalogue that could not be stored leaves no "done"
            // entry.
            await AuditLocallyAsync(store!, "catalogue import", file, "done: " + difference.Count.ToString(CultureInfo.InvariantCulture) + " change(s)").ConfigureAwait(false);
        }

        output.WriteLine("catalogue: " + catalogue.products.Count.ToString(CultureInfo.InvariantCulture) + " products");
        return 0;
    }

    private static async Task<int> ListPurchasesAsync(CommandLine line, TextWriter output)
    {
        line.Allow("--db", "--server", "--nickname", "--limit");
        line.ExpectArguments(0);
        var limit = line.IntOption("--limit") ?? 50;
        // Checked before either path is chosen, so a limit out of range ends with code 2 and no
        // request or database access.
        if (limit is < 1 or > Store.MaxListLimit)
        {
            throw new UsageException("--limit must be 1 to " + Store.MaxListLimit.ToString(CultureInfo.InvariantCulture));
        }

        var nickname = line.Option("--nickname");
        List<OperatorPurchase> purchases;
        await using var remote = Remote.From(line);
        if (remote is not null)
        {
            // The nickname is escaped because it may hold characters with a meaning in a query:
            // "A&B" is sent as "A%26B" and stays one value.
            var path = Routes.OperatorStorePurchases + "?limit=" + limit.ToString(CultureInfo.InvariantCulture)
                + (nickname is null ? "" : "&nickname=" + Uri.EscapeDataString(nickname));
            purchases = (await remote.SendAsync<OperatorPurchasesAnswer>(HttpMethod.Get, path, null).ConfigureAwait(false)).purchases;
        }
        else
        {
            await using var store = await GameStores.OpenAsync(DatabaseOptions(line), CancellationToken.None).ConfigureAwait(false);
            var (stored, problem) = await Store.ListAsync(store, nickname, limit, CancellationToken.None).ConfigureAwait(false);
            // A null list means the query was refused, with the reason in problem; an empty list
            // is a valid result and leads to "(no purchases)" below.
            purchases = stored?.Select(Store.ToOperator).ToList() ?? throw new FormatException("cannot list purchases: " + problem);
        }

        output.WriteLine("transaction\ttime\tstate\tproduct\tprice\tplayer\tpayment");
        foreach (var p in purchases)
        {
            output.WriteLine(p.transactionId + "\t" + p.purchasedAt + "\t" + p.state + "\t" + p.productId + "\t" + p.price + "\t" + (p.nickname ?? "(none)")
                + "\t" + (p.test ? TestPayment : "paid"));
        }

        if (purchases.Count == 0)
        {
            output.WriteLine("(no purchases)");
        }
        else
        {
            // Test purchases charged nothing: they are listed, never counted as sales.
            var kept = purchases.Where(p => p.state != "refunded").ToList();
            var paid = kept.Where(p => !p.test).ToList();
            // One paid, one test and one refunded purchase give "paid: 1" and "test: 1": the
            // refunded one is listed above but is in neither count. The totals cover only the rows
            // fetched, so --limit and --nickname narrow them too.
            output.WriteLine("paid: " + paid.Count.ToString(CultureInfo.InvariantCulture) + ", revenue " + RevenueText(paid.Select(p => p.price))
                + "; test: " + kept.Count(p => p.test).ToString(CultureInfo.InvariantCulture) + " (nothing charged, no revenue)");
        }

        return 0;
    }

    private static async Task<int> RefundAsync(CommandLine line, TextWriter output)
    {
        line.Allow("--db", "--server");
        line.ExpectArguments(1);
        var transactionId = line.Arguments[0];
        OperatorPurchase refunded;
        await using var remote = Remote.From(line);
        if (remote is not null)
        {
            refunded = await remote.SendAsync<OperatorPurchase>(HttpMethod.Post, Routes.OperatorRefundOf(transactionId), null).ConfigureAwait(false);
        }
        else
        {
            await using var store = await GameStores.OpenAsync(DatabaseOptions(line), CancellationToken.None).ConfigureAwait(false);
            var (outcome, purchase) = await store.RefundPurchaseAsync(transactionId, TimeProvider.System.GetUtcNow().ToUnixTimeMilliseconds(), CancellationToken.None).ConfigureAwait(false);
            // Written before the outcome is examined, so attempts on an unknown or already
            // refunded purchase are recorded as well.
            await AuditLocallyAsync(store, "purchases refund", "transactionId=" + transactionId, outcome.ToString()).ConfigureAwait(false);
            // Only the Refunded outcome reads purchase; the other two throw, which skips the
            // "refunded" line and gives code 1. Any outcome not named here is reported as a
            // missing purchase.
            refunded = outcome switch
            {
                RefundOutcome.Refunded => Store.ToOperator(purchase!),
                RefundOutcome.AlreadyRefunded => throw new FormatException("the purchase " + transactionId + " was refunded already"),
                _ => throw new FormatException("there is no purchase " + transactionId),
            };
        }

        output.WriteLine("refunded " + refunded.transactionId + ": " + refunded.productId + " " + refunded.price + " of " + (refunded.nickname ?? "(none)"));
        return 0;
    }

    private static async Task<int> DailyAnalyticsAsync(CommandLine line, TextWriter output)
    {
        line.Allow("--db", "--server", "--days");
        line.ExpectArguments(0);
        var days = line.IntOption("--days") ?? 7;
        // The range is enforced here for both paths, before a request is sent or a database
        // opened.
        if (days is < 1 or > 366)
        {
            throw new UsageException("--days must be 1 to 366");
        }

        AnalyticsDailyAnswer answer;
        await using var remote = Remote.From(line);
        if (remote is not null)
        {
            answer = await remote.SendAsync<AnalyticsDailyAnswer>(HttpMethod.Get,
                Routes.OperatorAnalyticsDaily + "?days=" + days.ToString(CultureInfo.InvariantCulture), null).ConfigureAwait(false);
        }
        else
        {
            await using var store = await GameStores.OpenAsync(DatabaseOptions(line), CancellationToken.None).ConfigureAwait(false);
            answer = await Analytics.DailyAnswerAsync(store, days, TimeProvider.System, CancellationToken.None).ConfigureAwait(false);
        }

        // The answer carries two independent lists, event counts and purchases per day. Each gets
        // its own table and its own line for the empty case, so one can be empty while the other
        // is not.
        var counts = answer.counts;

        output.WriteLine("day\tevent\tcount");
        foreach (var c in counts)
        {
            output.WriteLine(c.day + "\t" + c.name + "\t" + c.count.ToString(CultureInfo.InvariantCulture));
        }

        if (counts.Count == 0)
        {
            output.WriteLine("(no events)");
        }

        // The store's own record, not the game's events: test purchases apart, never revenue.
        output.WriteLine();
        output.WriteLine("day\tpaid purchases\trevenue\ttest purchases (no revenue)");
        foreach (var p in answer.purchases)
        {
            // A day without revenue text shows "0", matching RevenueText in the purchase list.
            output.WriteLine(p.day + "\t" + p.paid.ToString(CultureInfo.InvariantCulture) + "\t" + (p.revenue.Length > 0 ? p.revenue : "0") + "\t"
                + p.test.ToString(CultureInfo.InvariantCulture));
        }

        if (answer.purchases.Count == 0)
        {
            output.WriteLine("(no purchases)");
        }

        return 0;
    }
}
