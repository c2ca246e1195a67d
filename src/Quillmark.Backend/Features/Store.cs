/*
 * Keeps the catalogue as JSON under one key of the game store and takes purchases from request to
 * record, delivery and refund. A shipped catalogue comes in through SeedAsync and an operator's
 * through its route; both pass the same Check, and later reads do not repeat it. BuyAsync answers
 * a known purchase id from its record, and otherwise tests store, product, budget and limit before
 * it charges and records. The client then lists pending purchases and acknowledges them by
 * transaction id, which operators also use for refunds. The class has no mutable state; what lasts
 * is in IGameStore.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Text;
using Microsoft.AspNetCore.Http.HttpResults;
using Quillmark.Backend.Http;
using Quillmark.Backend.Operations;
using Quillmark.Backend.Security;
using Quillmark.Backend.Storage;
using Quillmark.Protocol;

namespace Quillmark.Backend.Features;

/// <summary>
/// The desktop store: the catalogue (seeded from the shipped file, replaceable by operators), purchases
/// recorded under the game's own purchase ids, their delivery and operator refunds.
/// </summary>
internal static partial class Store
{
    public const int MaxProducts = 100;
    public const int MaxListLimit = 1000;

    /// <summary>
    /// These two texts are stored in the catalogue and compared exactly by Check and LimitStart, so
    /// changing one would make catalogues already stored lose that limit.
    /// </summary>
    public const string LimitOnce = "once";
    public const string LimitDaily = "daily";

    private const string CatalogueKey = "catalogue";
    /// <summary>
    /// Holds the hash of the shipped text that was last seeded, not of the catalogue in force. An
    /// operator's replacement leaves it alone, and SeedAsync relies on that.
    /// </summary>
    private const string SeededKey = "catalogue.seeded";
    private const string ResourceName = "store/products.json";

    /// <summary>
    /// The purchase id is chosen by the client, so its form is checked before it is looked up or
    /// stored. It has to stay the same over retries, because BuyAsync finds the earlier record by
    /// it.
    /// </summary>
    [GeneratedRegex(@"\A[A-Za-z0-9-]{8,64}\z", RegexOptions.CultureInvariant)]
    public static partial Regex PurchaseIdPattern();

    [GeneratedRegex(@"\A[A-Za-z0-9_]{1,64}\z", RegexOptions.CultureInvariant)]
    public static partial Regex ProductIdPattern();

    /// <summary>
    /// The catalogue is mapped on the open routes, and its handler uses no account. Buying, listing
    /// pending purchases and acknowledging read the caller's account id and so belong on the player
    /// routes.
    /// </summary>
    public static void Map(IEndpointRouteBuilder app, BackendOptions options)
    {
        app.OpenRoutes().MapGet(Routes.StoreProducts, CatalogueAsync);

        var player = app.PlayerRoutes();
        player.MapPost(Routes.StorePurchases, BuyAsync);
        player.MapGet(Routes.StorePendingPurchases, PendingAsync);
        player.MapPost(Routes.StoreAcknowledge, AcknowledgeAsync);

        var operatorRoutes = app.OperatorRoutes(options);
        operatorRoutes.MapPut(Routes.OperatorStoreProducts, SetCatalogueRouteAsync);
        operatorRoutes.MapGet(Routes.OperatorStorePurchases, ListRouteAsync);
        operatorRoutes.MapPost(Routes.OperatorRefund, RefundRouteAsync);
    }

    /// <summary>The catalogue built into the service (data/store/products.json at build time).</summary>
    public static string EmbeddedCatalogue()
    {
        // The lookup gives null when no resource has this exact name, so a build that leaves the
        // file out or renames it fails here with a clear message.
        using var stream = typeof(Store).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException("The service was built without its store catalogue.");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Puts the shipped catalogue in place unless this exact text was seeded before, so an operator's
    /// catalogue survives restarts until the shipped one itself changes.
    /// </summary>
    public static async Task SeedAsync(IGameStore store, string json, CancellationToken ct)
    {
        // Parsing comes first, so a bad shipped text throws before anything in the store is
        // touched.
        var catalogue = Parse(json);
        // The hash is taken over the raw text, so even a change of white space counts as a new
        // shipped catalogue and replaces the one in force.
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(json)));
        if (await store.GetStoreValueAsync(SeededKey, ct).ConfigureAwait(false) == hash)
        {
            return;
        }

        // The catalogue is written before the hash. If the service stops between the two writes,
        // the hash is still the old one and the next start seeds again; the other order could mark
        // a catalogue as seeded that was never stored.
        await store.SetStoreValueAsync(CatalogueKey, JsonSerializer.Serialize(catalogue, ProtocolJson.Options), ct).ConfigureAwait(false);
        await store.SetStoreValueAsync(SeededKey, hash, ct).ConfigureAwait(false);
    }

    /// <summary>Reads and checks a catalogue text.</summary>
    /// <exception cref="FormatException">It is not a catalogue.</exception>
    public static StoreCatalogue Parse(string json)
    {
        StoreCatalogue? catalogue;
        try
        {
            catalogue = JsonSerializer.Deserialize<StoreCatalogue>(json, ProtocolJson.Options);
        }
        catch (JsonException e)
        {
            throw new FormatException("The catalogue is not JSON of the form {\"products\": [...]}: " + e.Message, e);
        }

        // The JSON text "null" deserialises to null without an exception, so it needs its own
        // answer before Check reads the products.
        var problem = catalogue is null ? "it is null" : Check(catalogue);
        if (problem is not null)
        {
            throw new FormatException("The catalogue is not acceptable: " + problem + ".");
        }

        return catalogue!;
    }

    /// <summary>Everything wrong with a catalogue, or null: every product is checked, not only up to the first fault.</summary>
    public static string? Check(StoreCatalogue catalogue)
    {
        // This fault returns at once because there is no usable list to go through; the faults
        // found below are gathered and joined with "; ".
        if (catalogue.products is null || catalogue.products.Count is 0 or > MaxProducts)
        {
            return "it needs 1 to " + MaxProducts.ToString(CultureInfo.InvariantCulture) + " products";
        }

        var problems = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < catalogue.products.Count; i++)
        {
            var p = catalogue.products[i];
            // A product without an id is named by its place, counted from 1, so the first one is
            // reported as "product 1".
            var name = p?.productId is { } id ? "product \"" + id + "\"" : "product " + (i + 1).ToString(CultureInfo.InvariantCulture);
            if (p is null || p.productId is null || !ProductIdPattern().IsMatch(p.productId))
            {
                problems.Add(name + ": a product id is 1 to 64 letters, digits or '_'");
                // The remaining checks need a product with a well-formed id, so this one is left
                // after its first fault and the loop goes on with the next.
                continue;
            }

            // A well-formed id is not enough: the game must know the product, since the game does
            // the delivering. A new product therefore has to be in StoreProductIds before a
            // catalogue can list it.
            if (!StoreProductIds.All.Contains(p.productId, StringComparer.Ordinal))
            {
                problems.Add(name + ": the game has no such product, so it could not deliver it (known: " + string.Join(", ", StoreProductIds.All) + ")");
            }

            // Add returns false for an id that is already in the set, so the second and later
            // listings are reported and the first is not.
            if (!seen.Add(p.productId))
            {
                problems.Add(name + " is listed twice");
            }

            // An absent limit and an empty one both mean unlimited, and LimitStart gives null for
            // either.
            if (p.limit is not (null or "" or LimitOnce or LimitDaily))
            {
                problems.Add(name + ": the limit is \"once\", \"daily\" or none, not \"" + p.limit + "\"");
            }

            if (p.coin < 0 || p.jewel < 0 || p.heart < 0)
            {
                problems.Add(name + ": a product cannot grant a negative amount");
            }

            if (string.IsNullOrWhiteSpace(p.title) || p.title.Length > 100 || StorableText.IsUnstorable(p.title))
            {
                problems.Add(name + ": the title must be 1 to 100 characters");
            }

            // The pattern allows one separator with one or two decimals, so "$4.99" passes while
            // "$1,000.00" and "$4.999" do not. The currency is optional to the pattern, so "5"
            // passes too.
            if (string.IsNullOrWhiteSpace(p.price) || p.price.Length > 32 || StorableText.IsUnstorable(p.price) || !PricePattern().IsMatch(p.price))
            {
                problems.Add(name + ": the price \"" + p.price + "\" is not a listed price such as \"$4.99\" or \"4,99 €\"");
            }
        }

        return problems.Count == 0 ? null : string.Join("; ", problems);
    }

    /// <summary>An amount the player reads, with its currency before or after: "$4.99", "4,99 €", "JPY 600".</summary>
    [GeneratedRegex(@"\A(\p{Sc}|[A-Z]{3} ?)?\d{1,7}([.,]\d{1,2})?( ?(\p{Sc}|[A-Z]{3}))?\z", RegexOptions.CultureInvariant)]
    private static partial Regex PricePattern();

    /// <summary>What replacing <paramref name="before"/> with <paramref name="after"/> changes, one line per product.</summary>
    public static List<string> Difference(StoreCatalogue before, StoreCatalogue after)
    {
        var lines = new List<string>();
        // The old catalogue may hold null entries or repeated ids; grouping by id keeps the first
        // of them, where a plain ToDictionary would throw on a repeat. The new catalogue is read
        // without such care, so it must have passed Check.
        var old = before.products.Where(p => p is not null).GroupBy(p => p.productId, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        var kept = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in after.products)
        {
            // Ids are noted before the new-or-changed decision, so that what is left in the old
            // catalogue afterwards is exactly what was removed.
            kept.Add(p.productId);
            if (!old.TryGetValue(p.productId, out var was))
            {
                lines.Add("+ " + p.productId + "\t" + p.price + "\t" + (p.available ? "on sale" : "not on sale") + "\t" + p.title);
                continue;
            }

            var changes = new List<string>();
            if (was.price != p.price)
            {
                changes.Add("price " + was.price + " -> " + p.price);
            }

            if (was.title != p.title)
            {
                changes.Add("title \"" + was.title + "\" -> \"" + p.title + "\"");
            }

            if (was.available != p.available)
            {
                changes.Add(p.available ? "back on sale" : "taken off sale");
            }

            if (changes.Count > 0)
            {
                lines.Add("~ " + p.productId + "\t" + string.Join(", ", changes));
            }
        }

        foreach (var id in old.Keys.Where(id => !kept.Contains(id)))
        {
            lines.Add("- " + id + "\tremoved: no longer sold");
        }

        return lines;
    }

    /// <summary>
    /// With nothing stored the result is an empty catalogue, never null. A new object is built on
    /// each call, so a caller may change it without affecting the stored one.
    /// </summary>
    public static async Task<StoreCatalogue> ReadCatalogueAsync(IGameStore store, CancellationToken ct)
    {
        var text = await store.GetStoreValueAsync(CatalogueKey, ct).ConfigureAwait(false);
        return text is null ? new StoreCatalogue() : JsonSerializer.Deserialize<StoreCatalogue>(text, ProtocolJson.Options) ?? new StoreCatalogue();
    }

    /// <summary>
    /// Stores the catalogue without checking it, so the caller must run Check first. It replaces
    /// the whole catalogue and leaves the seeded hash as it is, which keeps the next start from
    /// seeding the same shipped text over it.
    /// </summary>
    public static Task SetCatalogueAsync(IGameStore store, StoreCatalogue catalogue, CancellationToken ct) =>
        store.SetStoreValueAsync(CatalogueKey, JsonSerializer.Serialize(catalogue, ProtocolJson.Options), ct);

    /// <summary>Purchases, newest first, of one player when a nickname is given; the error text is for the operator.</summary>
    public static async Task<(IReadOnlyList<StoredPurchase>? Purchases, string? Error)> ListAsync(IGameStore store, string? nickname, int limit, CancellationToken ct)
    {
        long? owner = null;
        if (nickname is not null)
        {
            owner = await store.FindAccountIdByNicknameAsync(Accounts.NicknameKey(nickname), ct).ConfigureAwait(false);
            // An unknown nickname must stop here: a null owner means no filter, so going on would
            // list the purchases of all players.
            if (owner is null)
            {
                return (null, "no player has the nickname \"" + nickname + "\"");
            }
        }

        return (await store.ListPurchasesAsync(owner, limit, ct).ConfigureAwait(false), null);
    }

    public static PurchaseAnswer ToAnswer(StoredPurchase p) => new()
    {
        purchaseId = p.PurchaseId,
        transactionId = p.TransactionId,
        productId = p.ProductId,
        price = p.Price,
        state = p.State,
        purchasedAt = Answers.IsoUtcFromMs(p.CreatedAtMs),
        test = p.Test,
    };

    /// <summary>
    /// Unlike the player's answer, this one carries the nickname and the time of the refund, which
    /// is null as long as there was none.
    /// </summary>
    public static OperatorPurchase ToOperator(StoredPurchase p) => new()
    {
        transactionId = p.TransactionId,
        purchaseId = p.PurchaseId,
        nickname = p.Nickname,
        productId = p.ProductId,
        price = p.Price,
        state = p.State,
        purchasedAt = Answers.IsoUtcFromMs(p.CreatedAtMs),
        refundedAt = p.RefundedAtMs is { } ms ? Answers.IsoUtcFromMs(ms) : null,
        test = p.Test,
    };

    /// <summary>The catalogue as players see it: empty while the store is closed, and saying whether it charges.</summary>
    private static async Task<JsonHttpResult<StoreCatalogue>> CatalogueAsync(IGameStore store, IPaymentProvider payments, HttpContext context)
    {
        var catalogue = payments.IsOpen ? await ReadCatalogueAsync(store, context.RequestAborted).ConfigureAwait(false) : new StoreCatalogue();
        // These three values come from the payment provider on each request and overwrite whatever
        // the stored catalogue text says about them.
        catalogue.open = payments.IsOpen;
        catalogue.test = payments.ChargesNothing;
        catalogue.notice = payments.Notice;
        return Answers.Of(catalogue);
    }

    private static async Task<Results<JsonHttpResult<PurchaseAnswer>, Failure>> BuyAsync(HttpContext context, IGameStore store, IPaymentProvider payments, TimeProvider time, DailyBudgets budgets)
    {
        var (body, error) = await JsonBody.ReadAsync<PurchaseRequest>(context.Request).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }

        if (string.IsNullOrEmpty(body!.purchaseId) || string.IsNullOrEmpty(body.productId))
        {
            return ApiErrors.Undefined("A purchase needs a purchaseId and a productId.");
        }

        if (!PurchaseIdPattern().IsMatch(body.purchaseId))
        {
            return ApiErrors.BadParameter("A purchase id is 8 to 64 letters, digits or '-'.");
        }

        var account = context.AccountId();
        var ct = context.RequestAborted;
        // A retry of a recorded purchase answers the record, whatever happened to the store since.
        if (await store.FindPurchaseAsync(account, body.purchaseId, ct).ConfigureAwait(false) is { } recorded)
        {
            // The same id with the same product is a retry and gets the recorded purchase, with no
            // new charge and no use of the budget. With another product it is a conflict, because
            // one id stands for one purchase.
            return recorded.ProductId == body.productId
                ? Answers.Of(ToAnswer(recorded))
                : ApiErrors.Conflict(ErrorCodes.Duplicated, "The purchase id \"" + body.purchaseId + "\" belongs to another product.");
        }

        if (!payments.IsOpen)
        {
            return ApiErrors.Result(StatusCodes.Status403Forbidden, ErrorCodes.Forbidden, payments.Notice);
        }

        var catalogue = await ReadCatalogueAsync(store, ct).ConfigureAwait(false);
        // The request only names the product; price and granted amounts come from the catalogue,
        // so a client cannot set them.
        var product = catalogue.products.Find(p => p.productId == body.productId);
        if (product is null || !product.available)
        {
            return ApiErrors.NotFound("The store does not sell \"" + body.productId + "\".");
        }

        // Only the length of the body is used here, as the amount charged to the player's daily
        // budget.
        var (_, length) = await RequestBody.ReadAsync(context.Request).ConfigureAwait(false);
        if (budgets.Charge(context, DailyBudgets.Purchases, context.AccountId(), length) is { } refused)
        {
            return refused;
        }

        var now = time.GetUtcNow();
        // The limit is tested before the payment, so a player who may not buy the product again is
        // refused without being charged.
        if (LimitStart(product, now) is { } since && await store.HasPurchaseSinceAsync(account, product.productId, since, ct).ConfigureAwait(false))
        {
            return ApiErrors.Conflict(ErrorCodes.Duplicated, product.limit == LimitDaily
                ? "\"" + product.productId + "\" is sold once a day; it is on sale again after 00:00 UTC."
                : "\"" + product.productId + "\" is sold once, and you own it.");
        }

        // Charging comes before recording, so a refused payment leaves no purchase and no grant
        // behind. The purchase id goes along with the request to the provider.
        var payment = await payments.ChargeAsync(new PaymentRequest(account, body.purchaseId, product.productId, product.price), ct).ConfigureAwait(false);
        if (!payment.Paid)
        {
            return ApiErrors.Result(StatusCodes.Status402PaymentRequired, ErrorCodes.Forbidden, payment.Refusal ?? "The payment was refused.");
        }

        // Twelve random bytes give 24 hex digits after the prefix. The fresh id also serves below
        // to tell whether the returned record is the one made by this call.
        var transactionId = "QT" + Convert.ToHexString(RandomNumberGenerator.GetBytes(12));
        var stored = await store.RecordPurchaseAsync(account, body.purchaseId, product.productId, product.price, transactionId, payment.Test,
            new WalletGrant(product.coin, product.jewel, product.heart), now.ToUnixTimeMilliseconds(), ct).ConfigureAwait(false);
        // Another request with the same purchase id may have been recorded after the lookup above.
        // The store then returns that record, and if it is for another product the answer is the
        // same conflict as there.
        if (stored.ProductId != product.productId)
        {
            return ApiErrors.Conflict(ErrorCodes.Duplicated, "The purchase id \"" + body.purchaseId + "\" belongs to another product.");
        }

        // A different transaction id means the record was made by another request, which counted
        // it already; only the call that made the record adds to the metric.
        if (stored.TransactionId == transactionId)
        {
            ServiceMetrics.Purchases.Add(1, new KeyValuePair<string, object?>("state", SqlGameStore.Confirmed));
        }

        return Answers.Of(ToAnswer(stored));
    }

    /// <summary>Since when an earlier purchase of a limited product stops another: ever, or the service's UTC day.</summary>
    private static long? LimitStart(StoreProduct product, DateTimeOffset now) => product.limit switch
    {
        LimitOnce => 0,
        LimitDaily => new DateTimeOffset(now.UtcDateTime.Date, TimeSpan.Zero).ToUnixTimeMilliseconds(),
        _ => null,
    };

    /// <summary>
    /// Looks only at the caller's own account. The answers carry the transaction ids that the
    /// client needs to acknowledge the purchases.
    /// </summary>
    private static async Task<JsonHttpResult<PendingPurchasesAnswer>> PendingAsync(HttpContext context, IGameStore store)
    {
        var answer = new PendingPurchasesAnswer();
        foreach (var p in await store.ListPendingPurchasesAsync(context.AccountId(), context.RequestAborted).ConfigureAwait(false))
        {
            answer.purchases.Add(ToAnswer(p));
        }

        return Answers.Of(answer);
    }

    private static async Task<Results<NoContent, Failure>> AcknowledgeAsync(string transactionId, HttpContext context, IGameStore store, TimeProvider time)
    {
        // The transaction id in the route says everything needed; a body is only checked for
        // errors, and its content is not used.
        var error = await JsonBody.CheckOptionalAsync(context.Request).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }

        // The account id goes into the call together with the transaction id, and a refusal by the
        // store is answered as a missing purchase.
        if (!await store.AcknowledgePurchaseAsync(context.AccountId(), transactionId, time.GetUtcNow().ToUnixTimeMilliseconds(), context.RequestAborted).ConfigureAwait(false))
        {
            return ApiErrors.NotFound("You have no purchase \"" + transactionId + "\".");
        }

        ServiceMetrics.Purchases.Add(1, new KeyValuePair<string, object?>("state", SqlGameStore.Delivered));
        return TypedResults.NoContent();
    }

    private static async Task<Results<JsonHttpResult<StoreCatalogue>, Failure>> SetCatalogueRouteAsync(HttpRequest request, IGameStore store)
    {
        var (body, error) = await JsonBody.ReadAsync<StoreCatalogue>(request).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }

        // The audit description is set before the check, so a refused catalogue is described as
        // well. The list can still be null at this point and then counts as 0.
        OperatorAudit.Describe(request.HttpContext, "products=" + (body!.products?.Count ?? 0).ToString(CultureInfo.InvariantCulture));
        if (Check(body) is { } problem)
        {
            return ApiErrors.BadParameter("The catalogue is not acceptable: " + problem + ".");
        }

        await SetCatalogueAsync(store, body, request.HttpContext.RequestAborted).ConfigureAwait(false);
        return Answers.Of(body!);
    }

    private static async Task<Results<JsonHttpResult<OperatorPurchasesAnswer>, Failure>> ListRouteAsync(HttpRequest request, IGameStore store)
    {
        if (!Answers.TryLimit(request, 50, MaxListLimit, out var limit, out var error))
        {
            return error!;
        }

        // A missing query value reads as an empty string, which is turned into null below, so
        // leaving it out lists the purchases of all players.
        var nickname = request.Query["nickname"].ToString();
        var (purchases, problem) = await ListAsync(store, nickname.Length == 0 ? null : nickname, limit, request.HttpContext.RequestAborted).ConfigureAwait(false);
        if (problem is not null)
        {
            return ApiErrors.NotFound("Cannot list purchases: " + problem + ".");
        }

        var answer = new OperatorPurchasesAnswer();
        answer.purchases.AddRange(purchases!.Select(ToOperator));
        return Answers.Of(answer);
    }

    private static async Task<Results<JsonHttpResult<OperatorPurchase>, Failure>> RefundRouteAsync(string transactionId, HttpRequest request, IGameStore store, TimeProvider time)
    {
        var (outcome, purchase) = await store.RefundPurchaseAsync(transactionId, time.GetUtcNow().ToUnixTimeMilliseconds(), request.HttpContext.RequestAborted).ConfigureAwait(false);
        // The purchase is read only when the refund was made now, and the metric is raised only
        // then, so asking again for the same refund is a conflict and is not counted twice.
        return outcome switch
        {
            RefundOutcome.Refunded => Refunded(ToOperator(purchase!)),
            RefundOutcome.AlreadyRefunded => ApiErrors.Conflict(ErrorCodes.Duplicated, "The purchase \"" + transactionId + "\" was refunded already."),
            _ => ApiErrors.NotFound("There is no purchase \"" + transactionId + "\"."),
        };
    }

    private static JsonHttpResult<OperatorPurchase> Refunded(OperatorPurchase purchase)
    {
        ServiceMetrics.Purchases.Add(1, new KeyValuePair<string, object?>("state", SqlGameStore.Refunded));
        return Answers.Of(purchase);
    }
}
