/*
 * Checks the store, its operator routes and the analytics counts over HTTP, most of them on both
 * SQLite and PostgreSQL. The class fixture keeps one service per store kind and one hand-moved
 * clock, so purchases, catalogue changes and clock moves made by one test remain for those that
 * run later. Tests therefore sign up new players, use unique nicknames where they filter by name,
 * and compare shared totals with a lower bound. Players act with their own token, while operator
 * calls go through the anonymous client with the operator header.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmark.Backend.Features;
using Quillmark.Backend.Tests.Support;
using Quillmark.Protocol;

namespace Quillmark.Backend.Tests;

public class StoreTests(OperatorFixture fixture) : IClassFixture<OperatorFixture>
{
    private static readonly Dictionary<string, string> Operator = PostTests.OperatorHeader;

    /// <summary>
    /// The caller chooses purchaseId, and the service uses it to recognise a retry. Pass the same
    /// id to repeat a purchase and a new one to make another.
    /// </summary>
    private static string Buy(string purchaseId, string productId) =>
        Body.Of(new JsonObject { ["purchaseId"] = purchaseId, ["productId"] = productId });

    /// <summary>
    /// Checks the status before parsing, so a refused purchase fails on its code and not on a body
    /// of another shape.
    /// </summary>
    private static PurchaseAnswer Read(Answer answer)
    {
        Assert.Equal(200, answer.Code);
        return JsonSerializer.Deserialize<PurchaseAnswer>(answer.Text, ProtocolJson.Options)!;
    }

    /// <summary>
    /// Lists what the player has bought but not yet acknowledged; refunded purchases drop out as
    /// well.
    /// </summary>
    private static async Task<List<PurchaseAnswer>> PendingAsync(Api player)
    {
        var answer = await player.GetAsync(Routes.StorePendingPurchases);
        Assert.Equal(200, answer.Code);
        return JsonSerializer.Deserialize<PendingPurchasesAnswer>(answer.Text, ProtocolJson.Options)!.purchases;
    }

    /// <summary>
    /// The nickname filter keeps other tests' purchases on the shared service out of the result.
    /// The name goes into the query string unescaped, so pass only names that need no escaping,
    /// such as those from Body.Unique.
    /// </summary>
    private static async Task<List<OperatorPurchase>> OperatorListAsync(Service service, string nickname)
    {
        var answer = await service.Anonymous.SendAsync(HttpMethod.Get, Routes.OperatorStorePurchases + "?nickname=" + nickname, null, Operator);
        Assert.Equal(200, answer.Code);
        return JsonSerializer.Deserialize<OperatorPurchasesAnswer>(answer.Text, ProtocolJson.Options)!.purchases;
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task RetryingAPurchaseIdRecordsThePurchaseOnce(string store)
    {
        var service = await fixture.GetAsync(store);
        var name = Body.Unique("Buyer");
        var player = await service.NewPlayerAsync(name);
        var purchaseId = Guid.NewGuid().ToString("N");

        var first = Read(await player.PostAsync(Routes.StorePurchases, Buy(purchaseId, "zel_jewel_18000")));
        Assert.StartsWith("QT", first.transactionId, StringComparison.Ordinal);
        // The price comes from the service's catalogue, since the request carries only the two
        // ids. Tests that replace the shared catalogue start from the embedded one and leave this
        // product alone, which keeps $9.99 valid in any order.
        Assert.Equal(("zel_jewel_18000", "$9.99", "confirmed"), (first.productId, first.price, first.state));

        // The answer was lost: the game asks again, several times at once.
        var retries = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => player.PostAsync(Routes.StorePurchases, Buy(purchaseId, "zel_jewel_18000"))));
        // Six requests race with the same id, and each must get 200 with the first transaction,
        // not a conflict. The two lists below then prove that no extra row was written.
        Assert.All(retries, r => Assert.Equal(first.transactionId, Read(r).transactionId));
        Assert.Single(await OperatorListAsync(service, name));
        Assert.Single(await PendingAsync(player));

        // The id names that purchase only: another product under it is refused, another player's id is their own.
        var other = await player.PostAsync(Routes.StorePurchases, Buy(purchaseId, "zel_heart_5000"));
        // Reusing the id for another product is a conflict, because answering with the old
        // purchase would hide that the second product was never bought.
        Assert.Equal((409, ErrorCodes.Duplicated), (other.Code, other.ErrorCode));
        var someoneElse = await service.NewPlayerAsync(Body.Unique("Other"));
        // The same id from another player must create a separate transaction, so ids are matched
        // per player.
        Assert.NotEqual(first.transactionId, Read(await someoneElse.PostAsync(Routes.StorePurchases, Buy(purchaseId, "zel_jewel_18000"))).transactionId);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task APurchaseStaysPendingUntilAcknowledgedAndARefundEndsIt(string store)
    {
        var service = await fixture.GetAsync(store);
        var name = Body.Unique("Pending");
        var player = await service.NewPlayerAsync(name);
        var intruder = await service.NewPlayerAsync(Body.Unique("Intruder"));
        var kept = Read(await player.PostAsync(Routes.StorePurchases, Buy(Guid.NewGuid().ToString("N"), "zel_buff_pack")));
        var refunded = Read(await player.PostAsync(Routes.StorePurchases, Buy(Guid.NewGuid().ToString("N"), "zel_rage_pack")));
        // Both sides are sorted because the order of pending purchases is not part of what is
        // checked.
        Assert.Equal(new[] { kept.transactionId, refunded.transactionId }.Order(), (await PendingAsync(player)).Select(p => p.transactionId).Order());

        // Another player's transaction answers 404, just as an unknown one would, so the reply
        // does not reveal that it exists.
        Assert.Equal(404, (await intruder.PostAsync(Routes.StoreAcknowledgeOf(kept.transactionId))).Code);
        Assert.Equal(204, (await player.PostAsync(Routes.StoreAcknowledgeOf(kept.transactionId))).Code);
        // Acknowledging twice succeeds both times, so a game that lost the first answer can simply
        // repeat the call.
        Assert.Equal(204, (await player.PostAsync(Routes.StoreAcknowledgeOf(kept.transactionId))).Code);
        Assert.Equal(refunded.transactionId, Assert.Single(await PendingAsync(player)).transactionId);

        var refund = await service.Anonymous.SendAsync(HttpMethod.Post, Routes.OperatorRefundOf(refunded.transactionId), null, Operator);
        Assert.Equal(200, refund.Code);
        Assert.Equal("refunded", refund.Json!["state"]!.GetValue<string>());
        // A second refund is a conflict with the purchase's state (409), while an unknown
        // transaction is simply not found (404).
        Assert.Equal(409, (await service.Anonymous.SendAsync(HttpMethod.Post, Routes.OperatorRefundOf(refunded.transactionId), null, Operator)).Code);
        Assert.Equal(404, (await service.Anonymous.SendAsync(HttpMethod.Post, Routes.OperatorRefundOf("QT-none"), null, Operator)).Code);
        Assert.Empty(await PendingAsync(player));
        // The sort key is a bool, and false orders before true. The refunded purchase gives false
        // and comes first; the kept one gives true and comes second, its state now "delivered"
        // because it was acknowledged.
        Assert.Equal(["refunded", "delivered"], (await OperatorListAsync(service, name)).OrderBy(p => p.transactionId == kept.transactionId).Select(p => p.state));
        // Without the operator header the same route answers 401, even for a transaction that
        // exists.
        Assert.Equal(401, (await service.Anonymous.SendAsync(HttpMethod.Post, Routes.OperatorRefundOf(kept.transactionId))).Code);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task TheTestStoreSaysItChargesNothingAndItsPurchasesCountAsNoRevenue(string store)
    {
        var service = await fixture.GetAsync(store);
        var name = Body.Unique("Tester");
        var player = await service.NewPlayerAsync(name);
        var catalogue = JsonSerializer.Deserialize<StoreCatalogue>((await player.GetAsync(Routes.StoreProducts)).Text, ProtocolJson.Options)!;
        Assert.Equal((true, true, "Test store: nothing is charged."), (catalogue.open, catalogue.test, catalogue.notice));

        // Each round uses a new purchase id, so these are three separate purchases. Jewels may be
        // bought repeatedly, unlike the packs.
        for (var i = 0; i < 3; i++)
        {
            Assert.True(Read(await player.PostAsync(Routes.StorePurchases, Buy(Guid.NewGuid().ToString("N"), "zel_jewel_60000"))).test);
        }

        var listed = await OperatorListAsync(service, name);
        Assert.Equal(3, listed.Count);
        Assert.All(listed, p => Assert.True(p.test));
        var daily = JsonSerializer.Deserialize<AnalyticsDailyAnswer>(
            (await service.Anonymous.SendAsync(HttpMethod.Get, Routes.OperatorAnalyticsDaily + "?days=1", null, Operator)).Text, ProtocolJson.Options)!;
        // One day was asked for, so exactly one row of purchase totals must come back.
        var today = Assert.Single(daily.purchases);
        // The totals cover the whole shared service, where other tests may have bought on the same
        // day, so only the three purchases made here can be relied on.
        Assert.True(today.test >= 3);
        Assert.Equal((0L, ""), (today.paid, today.revenue));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task APackIsSoldOnceAndTheDailyPackOnceADayByTheServicesClock(string store)
    {
        var service = await fixture.GetAsync(store);
        var player = await service.NewPlayerAsync(Body.Unique("Hoarder"));
        var codes = new List<int>();
        // Every attempt has a new purchase id, so none counts as a retry. The refusals must come
        // from the daily limit: one 200, then 29 times 409.
        for (var i = 0; i < 30; i++)
        {
            codes.Add((await player.PostAsync(Routes.StorePurchases, Buy(Guid.NewGuid().ToString("N"), "zel_daily_pack"))).Code);
        }

        Assert.Equal([200, .. Enumerable.Repeat(409, 29)], codes);
        Assert.Equal(200, (await player.PostAsync(Routes.StorePurchases, Buy(Guid.NewGuid().ToString("N"), "zel_remove_ad_pack"))).Code);
        Assert.Equal(409, (await player.PostAsync(Routes.StorePurchases, Buy(Guid.NewGuid().ToString("N"), "zel_remove_ad_pack"))).Code);

        // The next UTC day sells the daily pack again; a pack owned stays owned.
        var now = fixture.Clock.GetUtcNow();
        // Adds the time left until UTC midnight plus one minute. From 22:15 that is 1 h 45 min + 1
        // min, giving 00:01 on the next day. The clock belongs to the fixture, so tests that run
        // later also see the new date.
        fixture.Clock.Advance(now.UtcDateTime.Date.AddDays(1) - now.UtcDateTime + TimeSpan.FromMinutes(1));
        Assert.Equal(200, (await player.PostAsync(Routes.StorePurchases, Buy(Guid.NewGuid().ToString("N"), "zel_daily_pack"))).Code);
        Assert.Equal(409, (await player.PostAsync(Routes.StorePurchases, Buy(Guid.NewGuid().ToString("N"), "zel_remove_ad_pack"))).Code);
    }

    [Fact]
    public async Task WithTheStoreOffTheCatalogueIsEmptyAndNothingIsSold()
    {
        // The fixture's services have an open store, so this test starts its own host. Its
        // database lies in the fixture's folder and is removed along with it.
        var host = await BackendHost.StartAsync(new BackendOptions
        {
            DatabasePath = Path.Combine(fixture.Folder, "closed-" + Guid.NewGuid().ToString("N") + ".db"), PasswordIterations = 1_000, DefaultCharts = [], Store = "off",
        });
        // Service takes over the host and stops it on disposal. The options passed here are not
        // the ones the host runs with, so service.Options must not be used to find its database;
        // null means there is no PostgreSQL database to drop.
        await using var service = new Service(host, new BackendOptions(), null);
        var player = await service.NewPlayerAsync();

        var catalogue = JsonSerializer.Deserialize<StoreCatalogue>((await player.GetAsync(Routes.StoreProducts)).Text, ProtocolJson.Options)!;
        Assert.Equal((false, 0, "The store is closed."), (catalogue.open, catalogue.products.Count, catalogue.notice));
        var refused = await player.PostAsync(Routes.StorePurchases, Buy(Guid.NewGuid().ToString("N"), "zel_jewel_3000"));
        Assert.Equal((403, ErrorCodes.Forbidden), (refused.Code, refused.ErrorCode));
        Assert.Contains("closed", refused.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Malformed ids (too short, with spaces, empty) answer 400. A well-formed id with an unknown
    /// product, or with one marked unavailable, answers 404.
    /// </summary>
    [Theory]
    [InlineData("short", "zel_jewel_3000", 400)]
    [InlineData("has spaces in it", "zel_jewel_3000", 400)]
    [InlineData("0123456789abcdef", "zel_unknown", 404)]
    [InlineData("0123456789abcdef", "zel_darkspirit_pack", 404)]
    [InlineData("", "zel_jewel_3000", 400)]
    public async Task APurchaseTheStoreCannotSellIsRefused(string purchaseId, string productId, int status)
    {
        var service = await fixture.GetAsync(StoreKinds.Sqlite);
        var catalogue = Store.Parse(Store.EmbeddedCatalogue());
        catalogue.products.Find(p => p.productId == "zel_darkspirit_pack")!.available = false;
        // Replaces the whole catalogue of the shared SQLite service, and nothing restores it
        // afterwards. Starting from the embedded catalogue keeps every other product as shipped.
        Assert.Equal(200, (await service.Anonymous.SendAsync(HttpMethod.Put, Routes.OperatorStoreProducts, JsonSerializer.Serialize(catalogue, ProtocolJson.Options), Operator)).Code);
        var player = await service.NewPlayerAsync();

        Assert.Equal(status, (await player.PostAsync(Routes.StorePurchases, Buy(purchaseId, productId))).Code);
        // The body is valid here, so the missing token alone must cause the 401.
        Assert.Equal(401, (await service.Anonymous.PostAsync(Routes.StorePurchases, Buy("0123456789abcdef", "zel_jewel_3000"))).Code);
    }

    [Fact]
    public async Task TheShippedCatalogueIsSeededOnceAndAnOperatorsChangeOutlivesARestart()
    {
        var service = await fixture.GetAsync(StoreKinds.Sqlite);
        var seeded = JsonSerializer.Deserialize<StoreCatalogue>((await service.Anonymous.GetAsync(Routes.StoreProducts)).Text, ProtocolJson.Options)!;
        // Compares the ids in sequence, so reordering the shipped catalogue fails here too. The
        // check on products[0] further down depends on that order.
        Assert.Equal(
            ["zel_jewel_3000", "zel_jewel_18000", "zel_jewel_60000", "zel_heart_5000", "zel_heart_30000", "zel_heart_99000", "zel_buff_pack", "zel_rage_pack",
                "zel_remove_ad_pack", "zel_darkspirit_pack", "zel_daily_pack"],
            seeded.products.Select(p => p.productId));
        Assert.All(seeded.products, p => Assert.StartsWith("$", p.price, StringComparison.Ordinal));

        // Parses the embedded text afresh and changes only the first product, zel_jewel_3000, so a
        // price of $0.49 can only come from the operator's replacement.
        var changed = Store.Parse(Store.EmbeddedCatalogue());
        changed.products[0].price = "$0.49";
        var put = await service.Anonymous.SendAsync(HttpMethod.Put, Routes.OperatorStoreProducts, JsonSerializer.Serialize(changed, ProtocolJson.Options), Operator);
        Assert.Equal(200, put.Code);

        // A restart seeds the same shipped text again: the operator's price stays.
        await using (var restarted = await BackendHost.StartAsync(new BackendOptions { DatabasePath = service.Options.DatabasePath, DefaultCharts = [], PasswordIterations = 1_000 }))
        {
            // The first service keeps running; the second host opens the same SQLite file and
            // seeds at its start. The catalogue is read without a token.
            using var http = new HttpClient { BaseAddress = restarted.BaseAddress };
            var after = JsonSerializer.Deserialize<StoreCatalogue>((await new Api(http).GetAsync(Routes.StoreProducts)).Text, ProtocolJson.Options)!;
            Assert.Equal("$0.49", after.products[0].price);
        }

        // Both entries carry the id "a". Ids must be unique within a catalogue, so the replacement
        // is refused as a bad parameter.
        var duplicate = """{"products":[{"productId":"a","title":"A","price":"$1"},{"productId":"a","title":"B","price":"$2"}]}""";
        var refused = await service.Anonymous.SendAsync(HttpMethod.Put, Routes.OperatorStoreProducts, duplicate, Operator);
        Assert.Equal((400, ErrorCodes.BadParameter), (refused.Code, refused.ErrorCode));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task AnalyticsEventsAreCountedPerDayAndName(string store)
    {
        var service = await fixture.GetAsync(store);
        var player = await service.NewPlayerAsync();
        // Holds one login and two videos, and the next post adds one more video, giving login 1
        // and video 3. Parameters do not split the count: videos with and without an outcome add
        // up under one name.
        var batch = """{"events":[{"name":"login","parameters":{"method":"guest"}},{"name":"video","parameters":{"outcome":"Success"}},{"name":"video"}]}""";
        Assert.Equal(204, (await player.PostAsync(Routes.AnalyticsEvents, batch)).Code);
        Assert.Equal(204, (await player.PostAsync(Routes.AnalyticsEvents, """{"events":[{"name":"video"}]}""")).Code);

        var answer = await service.Anonymous.SendAsync(HttpMethod.Get, Routes.OperatorAnalyticsDaily + "?days=1", null, Operator);
        var counts = JsonSerializer.Deserialize<AnalyticsDailyAnswer>(answer.Text, ProtocolJson.Options)!.counts;
        var today = Analytics.Day(fixture.Clock.GetUtcNow());
        // The expected day comes from the fixture's clock, not the machine's, since another test
        // may have moved it to a later date.
        Assert.All(counts, c => Assert.Equal(today, c.day));
        // Lower bounds again, because other events on the shared service would add to the same
        // counters. Single also proves that each name has one row for the day.
        Assert.True(counts.Single(c => c.name == "video").count >= 3);
        Assert.True(counts.Single(c => c.name == "login").count >= 1);

        // Each batch breaks one limit: a name with capitals and a space, a parameter value of 101
        // characters, and a batch of 101 events.
        foreach (var bad in new[]
        {
            """{"events":[{"name":"Bad Name"}]}""",
            "{\"events\":[{\"name\":\"ok\",\"parameters\":{\"k\":\"" + new string('x', 101) + "\"}}]}",
            """{"events":[""" + string.Join(',', Enumerable.Repeat("""{"name":"x"}""", 101)) + "]}",
        })
        {
            Assert.Equal(400, (await player.PostAsync(Routes.AnalyticsEvents, bad)).Code);
        }

        // This batch was accepted above with a player's token, so only the missing token can
        // explain the 401.
        Assert.Equal(401, (await service.Anonymous.PostAsync(Routes.AnalyticsEvents, batch)).Code);
    }
}
