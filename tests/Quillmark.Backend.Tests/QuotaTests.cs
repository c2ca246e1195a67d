/*
 * Checks the limits on what players can store: one row per player and table, a size cap on row
 * bodies, a daily analytics budget and a maximum number of sessions per account. QuotaTests takes
 * these one at a time, while DatabaseGrowthTests has twelve accounts push against several at once
 * and then measures the SQLite file directly. Both use SmallQuotasFixture, whose tiny analytics
 * budget is used up within a few requests. Each class gets its own fixture instance, which lets
 * the growth test count every row in the database.
 */
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Quillmark.Backend.Tests.Support;
using Quillmark.Protocol;

namespace Quillmark.Backend.Tests;

public sealed class SmallQuotasFixture : ServiceFixture
{
    /// <summary>
    /// 8,192 bytes per player and day, small enough for a short loop to reach.
    /// </summary>
    public const int AnalyticsBytes = 8 * 1024;

    protected override BackendOptions Options()
    {
        var options = base.Options();
        options.AnalyticsBytesPerDay = AnalyticsBytes;
        return options;
    }
}

/// <summary>What one player, or many fresh ones, can add to the database.</summary>
public sealed class QuotaTests(SmallQuotasFixture fixture) : IClassFixture<SmallQuotasFixture>
{
    /// <summary>
    /// The text is ASCII, so its length equals its size in bytes; the JSON around it makes the body
    /// somewhat larger than textBytes.
    /// </summary>
    private static string Row(int textBytes) => Body.Columns(new JsonObject { ["note"] = new string('x', textBytes) });

    [Theory]
    [OnSqlite]
    [OnPostgres]
    public async Task ASecondInsertIsToldWhereThePlayersRowIsAndStoresNothing(string store)
    {
        var service = await fixture.GetAsync(store);
        var player = await service.NewPlayerAsync();

        var first = await player.PostAsync(Routes.TableOf(TableNames.MyData), Body.Columns(new JsonObject { ["level"] = 7 }));
        Assert.Equal(200, first.Code);
        var key = first.Json!["inDate"]!.GetValue<string>();

        var again = await player.PostAsync(Routes.TableOf(TableNames.MyData), Body.Columns(new JsonObject { ["level"] = 1 }));
        Assert.Equal(409, again.Code);
        Assert.Equal(ErrorCodes.Duplicated, again.ErrorCode);
        // The refusal carries the existing row's key, so a client that lost its first answer can
        // go on to update that row.
        Assert.Equal(key, again.Json!["inDate"]!.GetValue<string>());

        var rows = (await player.GetAsync(Routes.MyRowsOf(TableNames.MyData, 100))).Json!["rows"]!.AsArray();
        // Still 7: the second insert's level of 1 was neither merged in nor written over the
        // first.
        Assert.Equal(7, (long)TypedCells.FlattenRows(rows)[0]!["level"]!);
        Assert.Single(rows);

        // Another table, and another player's same table, are rows of their own.
        Assert.Equal(200, (await player.PostAsync(Routes.TableOf(TableNames.WalletData), Body.Columns(new JsonObject { ["coin"] = 1 }))).Code);
        var other = await service.NewPlayerAsync();
        Assert.Equal(200, (await other.PostAsync(Routes.TableOf(TableNames.MyData), Body.Columns(new JsonObject { ["level"] = 2 }))).Code);
    }

    [Theory]
    [OnSqlite]
    [OnPostgres]
    public async Task RowBodiesAreCappedPerTable(string store)
    {
        var service = await fixture.GetAsync(store);
        var player = await service.NewPlayerAsync();
        var cap = service.Options.RowBodyLimit(TableNames.EquipmentData);

        // The note alone is as long as the cap, so the JSON around it takes the body over. Taking
        // 100 bytes off leaves room for that wrapping.
        Assert.Equal(413, (await player.PostAsync(Routes.TableOf(TableNames.EquipmentData), Row(cap))).Code);
        var inserted = await player.PostAsync(Routes.TableOf(TableNames.EquipmentData), Row(cap - 100));
        Assert.Equal(200, inserted.Code);
        var key = inserted.Json!["inDate"]!.GetValue<string>();
        // Updates obey the same cap; without it, a small row could be inserted and then grown at
        // will.
        Assert.Equal(413, (await player.PutAsync(Routes.RowOf(TableNames.EquipmentData, key), Row(cap))).Code);
        Assert.Equal(204, (await player.PutAsync(Routes.RowOf(TableNames.EquipmentData, key), Row(cap - 100))).Code);
    }

    [Theory]
    [OnSqlite]
    [OnPostgres]
    public async Task AnalyticsStopAtTheDailyBudgetWithRetryAfterUntilTomorrow(string store)
    {
        var service = await fixture.GetAsync(store);
        var player = await service.NewPlayerAsync();
        var batch = AnalyticsBatch(20);

        var accepted = 0;
        Answer answer;
        // Posts until the first answer other than 204, which is kept for the checks below.
        while ((answer = await player.PostAsync(Routes.AnalyticsEvents, batch)).Code == 204)
        {
            accepted++;
        }

        Assert.Equal(429, answer.Code);
        // The wait lasts until the next day's budget begins, so it is at least a second and at
        // most one day.
        Assert.InRange(answer.RetryAfter!.Value, TimeSpan.FromSeconds(1), TimeSpan.FromDays(1));
        // Integer division, because a batch is taken or refused as a whole by its UTF-8 size. If a
        // batch had 1,200 bytes, six would fit (7,200) and the seventh, reaching 8,400, would be
        // refused.
        Assert.Equal(SmallQuotasFixture.AnalyticsBytes / System.Text.Encoding.UTF8.GetByteCount(batch), accepted);
        // Another player has a budget of its own.
        Assert.Equal(204, (await (await service.NewPlayerAsync()).PostAsync(Routes.AnalyticsEvents, batch)).Code);
    }

    [Theory]
    [OnSqlite]
    [OnPostgres]
    public async Task LoginsKeepOnlyTheNewestSessionsOfAnAccount(string store)
    {
        var service = await fixture.GetAsync(store);
        var credentials = Body.Of(new JsonObject { ["id"] = Body.Unique("dev-"), ["password"] = "1234" });
        // The signup opens the first session and the 14 logins add one each, giving 15 tokens from
        // oldest to newest.
        var tokens = new List<string> { (await service.Anonymous.PostAsync(Routes.GuestSignup, credentials)).Json!["token"]!.GetValue<string>() };
        for (var i = 0; i < 14; i++)
        {
            tokens.Add((await service.Anonymous.PostAsync(Routes.GuestLogin, credentials)).Json!["token"]!.GetValue<string>());
        }

        // Tokens are tried only after all logins are done, because each login may end an older
        // session.
        var codes = new List<int>();
        foreach (var token in tokens)
        {
            codes.Add((await service.Anonymous.WithToken(token).GetAsync(Routes.User)).Code);
        }

        // Logins within one millisecond are of one age, so which of them stays is open; the newest stays.
        Assert.Equal(Storage.SqlGameStore.MaxSessionsPerAccount, codes.Count(c => c == 200));
        Assert.Equal(200, codes[^1]);
    }

    /// <summary>
    /// Shared with the growth test. Each event carries its index as text, so a given count always
    /// produces the same bytes.
    /// </summary>
    public static string AnalyticsBatch(int events) => Body.Of(new JsonObject
    {
        ["events"] = new JsonArray([.. Enumerable.Range(0, events).Select(i => (JsonNode)new JsonObject
        {
            ["name"] = "stage_clear",
            ["parameters"] = new JsonObject { ["stage"] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) },
        })]),
    });
}

/// <summary>On a database of its own, so every stored byte is the test's.</summary>
public sealed class DatabaseGrowthTests(SmallQuotasFixture fixture) : IClassFixture<SmallQuotasFixture>
{
    private static string Row(int textBytes) => Body.Columns(new JsonObject { ["note"] = new string('x', textBytes) });

    private static string AnalyticsBatch(int events) => QuotaTests.AnalyticsBatch(events);

    [Theory]
    [OnSqlite]
    public async Task APlayerAndABurstOfFreshAccountsCannotGrowTheDatabasePastTheQuotas(string store)
    {
        var service = await fixture.GetAsync(store);
        // Sized by one table's cap, less 200 bytes for the JSON around the text, but posted to
        // every table. Each table's cap must therefore admit this size, or the count of 200
        // answers below falls short.
        var big = Row(service.Options.RowBodyLimit(TableNames.MyData) - 200);
        const int accounts = 12;
        var players = new List<Api>();
        for (var i = 0; i < accounts; i++)
        {
            players.Add(await service.NewPlayerAsync());
        }

        var answers = new List<int>();
        // Players run in parallel, but each sends its own requests one after another, so for every
        // table the first round inserts and the other four meet the existing row.
        await Parallel.ForEachAsync(players, async (player, _) =>
        {
            foreach (var table in TableNames.All)
            {
                for (var round = 0; round < 5; round++)
                {
                    var code = (await player.PostAsync(Routes.TableOf(table), big)).Code;
                    // The list is shared by all the parallel players, and List is not safe for
                    // concurrent adds.
                    lock (answers)
                    {
                        answers.Add(code);
                    }
                }
            }

            // Uses up the player's analytics budget; the loop ends at the first refusal, so the
            // body has nothing to do.
            while ((await player.PostAsync(Routes.AnalyticsEvents, AnalyticsBatch(50))).Code == 204)
            {
            }
        });

        // Per table, 12 accounts times 5 rounds give 60 answers: 12 inserts and 48 conflicts.
        // Together the two checks leave no room for other status codes, such as an error from a
        // locked database.
        Assert.Equal(accounts * TableNames.All.Count, answers.Count(c => c == 200));
        Assert.Equal(accounts * TableNames.All.Count * 4, answers.Count(c => c == 409));

        // Opened read-only beside the running service, to measure what is really stored and not
        // what the service reports.
        await using var db = new SqliteConnection("Data Source=" + service.Options.DatabasePath + ";Mode=ReadOnly");
        await db.OpenAsync();
        long Scalar(string sql)
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = sql;
            return Convert.ToInt64(cmd.ExecuteScalar() ?? 0L, System.Globalization.CultureInfo.InvariantCulture);
        }

        // Comes before the MAX query for a reason: on an empty table MAX gives a database null,
        // which Convert cannot turn into a number. The SUM query guards against that itself with
        // COALESCE.
        Assert.Equal(accounts * TableNames.All.Count, Scalar("SELECT COUNT(*) FROM user_rows"));
        Assert.True(Scalar("SELECT MAX(LENGTH(columns)) FROM user_rows") <= service.Options.RowBodyLimit(TableNames.MyData));
        // The ceiling is 12 × 8,192 = 98,304 bytes. Only names and parameters are summed, while
        // the budget is charged for whole request bodies, so the stored total must stay within it.
        Assert.True(Scalar("SELECT COALESCE(SUM(LENGTH(parameters) + LENGTH(name)), 0) FROM analytics_events") <= (long)accounts * SmallQuotasFixture.AnalyticsBytes);
    }

}
