/*
 * Checks how the service stores a player's rows: insert, read back, update, and the refusal of bad
 * or foreign requests. An insert answers with the row's inDate, which later serves as its key in
 * the update route. Values travel as typed cells, so the helpers wrap plain JSON on the way out
 * and flatten it on the way back, and the assertions can compare plain values. Tests share one
 * fixture but make their own players, which keeps their rows apart. Several run on both SQLite and
 * PostgreSQL to hold the two stores to the same behaviour.
 */
using System.Text.Json.Nodes;
using Quillmark.Backend.Tests.Support;
using Quillmark.Protocol;

namespace Quillmark.Backend.Tests;

public class RowTests(ServiceFixture fixture) : IClassFixture<ServiceFixture>
{
    /// <summary>
    /// Wraps the plain values as typed cells, requires 200 and hands back the new row's key. An
    /// update answers 204 instead.
    /// </summary>
    private static async Task<string> InsertAsync(Api player, string table, JsonObject plain)
    {
        var answer = await player.PostAsync(Routes.TableOf(table), Body.Columns(plain));
        Assert.Equal(200, answer.Code);
        return answer.Json!["inDate"]!.GetValue<string>();
    }

    /// <summary>
    /// Reads the caller's own rows in one table. The status check keeps a refused read from passing
    /// for an empty table.
    /// </summary>
    private static async Task<JsonArray> MineAsync(Api player, string table)
    {
        var answer = await player.GetAsync(Routes.MyRowsOf(table));
        Assert.Equal(200, answer.Code);
        return TypedCells.FlattenRows(answer.Json!["rows"]!.AsArray());
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task NewPlayerHasNoRowsThenGetsBackWhatItStored(string store)
    {
        var player = await (await fixture.GetAsync(store)).NewPlayerAsync();
        // A table the player has not written to answers 200 with an empty list, not 404.
        foreach (var table in TableNames.All)
        {
            Assert.Empty(await MineAsync(player, table));
        }

        // The values are picked to be easy to damage: 9007199254740993 is 2^53 + 1, which a double
        // would round to ...992, the decimal has more digits than a double holds, and there are
        // also a nested list, a null and text in a field that sounds numeric.
        var plain = JsonNode.Parse("""
            {"coin":9007199254740993,"hp":"x","atk":12345678901234567890.125,"gift":[{"title":"Level 10 achievement gift!","amount":3000,"hasReive":false}],
             "saveTime":"2026/12/23/01/02/03/04","eqIds":[1,2,3],"none":null}
            """)!.AsObject();
        var inDate = await InsertAsync(player, TableNames.WalletData, plain);

        var rows = await MineAsync(player, TableNames.WalletData);
        var row = Assert.IsType<JsonObject>(Assert.Single(rows));
        Assert.Equal(inDate, row["inDate"]!.GetValue<string>());
        // The service adds inDate to the row, so it is taken out before comparing with what was
        // sent.
        row.Remove("inDate");
        Assert.True(JsonNode.DeepEquals(plain, row), row.ToJsonString());
        // Literals, not doubles: these two would not survive a round trip through double.
        Assert.Contains("9007199254740993", row.ToJsonString(), StringComparison.Ordinal);
        Assert.Contains("12345678901234567890.125", row.ToJsonString(), StringComparison.Ordinal);
        // The insert went to one table and must not show up in another.
        Assert.Empty(await MineAsync(player, TableNames.MyData));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task UpdateReplacesTheGivenColumnsAndKeepsTheOthers(string store)
    {
        var player = await (await fixture.GetAsync(store)).NewPlayerAsync();
        var inDate = await InsertAsync(player, TableNames.StageData, new JsonObject { ["list"] = new JsonArray(1, 2), ["saveTime"] = "a", ["keep"] = true });

        // Sends two of the three stored columns and also a forged inDate. The request is accepted,
        // but the last assertion shows that the row keeps its own key.
        var update = await player.PutAsync(Routes.RowOf(TableNames.StageData, inDate),
            Body.Columns(new JsonObject { ["list"] = new JsonArray(1, 2, 3, 4), ["saveTime"] = 5, ["inDate"] = "forged" }));

        Assert.Equal(204, update.Code);
        var row = (await MineAsync(player, TableNames.StageData))[0]!;
        // The list is replaced as a whole: sending four items over two gives four, not six.
        Assert.Equal("[1,2,3,4]", row["list"]!.ToJsonString());
        Assert.Equal(5, row["saveTime"]!.GetValue<int>()); // a column may change its type
        Assert.True(row["keep"]!.GetValue<bool>());
        Assert.Equal(inDate, row["inDate"]!.GetValue<string>());
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task UpdateWithEveryStoredColumnStoresExactlyTheNewSetAndAPartialOneStillMerges(string store)
    {
        var player = await (await fixture.GetAsync(store)).NewPlayerAsync();
        var inDate = await InsertAsync(player, TableNames.MissionData, new JsonObject { ["a"] = 1, ["b"] = "x" });
        var route = Routes.RowOf(TableNames.MissionData, inDate);

        // Every stored column plus a new one; one name spelled with an escape; a byte order mark first.
        var full = "\uFEFF" + """{"columns":{"a":{"N":"2"},"\u0062":{"L":[]},"c":{"BOOL":true}}}""";
        // In the raw literal the escape reaches the service undecoded and has to be read as "b".
        // Otherwise the row would keep the old "b" beside a column with another name. The expected
        // row has a changed from 1 to 2, b from text to an empty list, and c added.
        Assert.Equal(204, (await player.PutAsync(route, full)).Code);
        var row = (await MineAsync(player, TableNames.MissionData))[0]!.AsObject();
        row.Remove("inDate");
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""{"a":2,"b":[],"c":true}"""), row), row.ToJsonString());

        // This body names b alone, so a and c have to survive from the full update before it.
        Assert.Equal(204, (await player.PutAsync(route, Body.Columns(new JsonObject { ["b"] = "y" }))).Code);
        row = (await MineAsync(player, TableNames.MissionData))[0]!.AsObject();
        row.Remove("inDate");
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""{"a":2,"b":"y","c":true}"""), row), row.ToJsonString());
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task PlayerCannotReadOrUpdateAnotherPlayersRow(string store)
    {
        var service = await fixture.GetAsync(store);
        var owner = await service.NewPlayerAsync();
        var other = await service.NewPlayerAsync();
        var inDate = await InsertAsync(owner, TableNames.EquipmentData, new JsonObject { ["eqWId"] = 1 });

        Assert.Empty(await MineAsync(other, TableNames.EquipmentData));
        // The row exists, but another player gets the 404 of a missing row. The key counts
        // together with both its owner and its table, as the next request shows.
        var update = await other.PutAsync(Routes.RowOf(TableNames.EquipmentData, inDate), Body.Columns(new JsonObject { ["eqWId"] = 24 }));
        Assert.Equal(404, update.Code);
        // Not even through another table of the owner's own name space.
        Assert.Equal(404, (await owner.PutAsync(Routes.RowOf(TableNames.PartyData, inDate), Body.Columns(new JsonObject { ["eqWId"] = 24 }))).Code);

        // The value is still 1, so neither refused update reached the row.
        Assert.Equal(1, (await MineAsync(owner, TableNames.EquipmentData))[0]!["eqWId"]!.GetValue<int>());
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task UploadsArrivingTogetherAreEachAnsweredForTheirOwnRow(string store)
    {
        // Uploads that arrive at once may be written together; each must still get its own answer.
        var service = await fixture.GetAsync(store);
        var owner = await service.NewPlayerAsync();
        var other = await service.NewPlayerAsync();
        var rows = new List<(string Table, string InDate)>();
        foreach (var table in TableNames.All)
        {
            // Level 0 is a value no upload sends, which lets the last loop tell whether at least
            // one upload was written.
            rows.Add((table, await InsertAsync(owner, table, new JsonObject { ["level"] = 0, ["keep"] = "k" })));
        }

        // Each request is kept with the status it must get, so an answer handed to the wrong
        // request shows as 204 and 404 swapped.
        var burst = new List<(Task<Answer> Answer, int Expected)>();
        for (var round = 1; round <= 4; round++)
        {
            foreach (var (table, inDate) in rows)
            {
                // Whole sets and partial ones, as both are written differently.
                var columns = round % 2 == 0 ? new JsonObject { ["level"] = round, ["keep"] = "k" } : new JsonObject { ["level"] = round };
                // The tasks are collected without awaiting, so the uploads overlap. Each owner's
                // write is followed by a stranger's write to the same row.
                burst.Add((owner.PutAsync(Routes.RowOf(table, inDate), Body.Columns(columns)), 204));
                burst.Add((other.PutAsync(Routes.RowOf(table, inDate), Body.Columns(new JsonObject { ["level"] = -1, ["keep"] = "stolen" })), 404));
            }
        }

        // Waiting for the whole burst first means that reading Result below does not block.
        await Task.WhenAll(burst.Select(b => b.Answer));
        Assert.All(burst, b => Assert.Equal(b.Expected, b.Answer.Result.Code));
        foreach (var (table, _) in rows)
        {
            var row = (await MineAsync(owner, table))[0]!;
            // The rounds may finish in any order, so each level from 1 to 4 is right. 0 would mean
            // that no upload was stored, and -1 that the stranger's was.
            Assert.InRange(row["level"]!.GetValue<int>(), 1, 4);
            // Holds whether the last write was a full set or a partial one, since a partial one
            // keeps the stored "k".
            Assert.Equal("k", row["keep"]!.GetValue<string>());
        }
    }

    [Theory]
    [InlineData("Nope")]
    [InlineData("mydata")] // names are exact
    [InlineData("MyData_Hero")]
    [InlineData("accounts")]
    public async Task UnknownTablesAre404OnEveryRoute(string table)
    {
        var player = await (await fixture.GetAsync(StoreKinds.Sqlite)).NewPlayerAsync();
        // The columns are well formed, so a 404 below comes from the table's name and not from the
        // body.
        var columns = Body.Columns(new JsonObject { ["a"] = 1 });

        Assert.Equal(404, (await player.GetAsync(Routes.MyRowsOf(table))).Code);
        Assert.Equal(404, (await player.PostAsync(Routes.TableOf(table), columns)).Code);
        Assert.Equal(404, (await player.PutAsync(Routes.RowOf(table, "x"), columns)).Code);
    }

    /// <summary>
    /// Each body is sent as an insert and as an update, and both must give the listed status. The
    /// 400s cover wrong JSON shapes, cells of the wrong type, repeated names at the top and nested,
    /// a missing closing brace, and numbers beyond the range of a double, which ends near 1.8e308.
    /// The last body is well formed, but its 300 * 1024 = 307200 characters of text exceed the size
    /// allowed, hence 413.
    /// </summary>
    public static TheoryData<string, int> BadBodies => new()
    {
        { "", 400 },
        { "{", 400 },
        { "null", 400 },
        { "[]", 400 },
        { """{"rows":{}}""", 400 },
        { """{"columns":[]}""", 400 },
        { """{"columns":{"coin":5}}""", 400 }, // plain value, not a cell
        { """{"columns":{"coin":{"N":5}}}""", 400 },
        { """{"columns":{"coin":{"N":"5"},"bad":{"Q":"1"}}}""", 400 }, // one bad cell spoils the whole set
        { """{"columns":{"":{"S":"x"}}}""", 400 },
        { """{"columns":{"coin":{"N":"5"},"coin":{"N":"6"}}}""", 400 }, // a repeated name would be read two ways
        { """{"columns":{"m":{"M":{"a":{"S":"x"},"a":{"S":"y"}}}}}""", 400 },
        { """{"columns":{"coin":{"N":"5"}}""", 400 },
        { """{"columns":{"coin":{"N":"1e99999"}}}""", 400 }, // a number no reader can hold
        { """{"columns":{"l":{"L":[{"N":"-1e400"}]}}}""", 400 },
        { "{\"columns\":{\"s\":{\"S\":\"" + new string('x', 300 * 1024) + "\"}}}", 413 },
    };

    [Theory, MemberData(nameof(BadBodies))]
    public async Task MalformedOrOversizedWritesAreRefusedAndChangeNothing(string body, int status)
    {
        var player = await (await fixture.GetAsync(StoreKinds.Sqlite)).NewPlayerAsync();
        // Gives the update a real row to aim at, and a known value to check afterwards.
        var inDate = await InsertAsync(player, TableNames.MyData, new JsonObject { ["coin"] = 1 });

        var insert = await player.PostAsync(Routes.TableOf(TableNames.MyData), body);
        var update = await player.PutAsync(Routes.RowOf(TableNames.MyData, inDate), body);

        foreach (var answer in new[] { insert, update })
        {
            Assert.Equal(status, answer.Code);
            Assert.False(string.IsNullOrEmpty(answer.ErrorCode), answer.Text);
        }

        // Asks for up to 10 rows, so that a row wrongly stored by the insert would appear and fail
        // the check for a single one.
        var rows = await player.GetAsync(Routes.MyRowsOf(TableNames.MyData, 10));
        var row = Assert.Single(TypedCells.FlattenRows(rows.Json!["rows"]!.AsArray()))!;
        Assert.Equal(1, row["coin"]!.GetValue<int>());
    }

    /// <summary>
    /// PostgreSQL text cannot contain the character U+0000, and a lone surrogate has no valid UTF-8
    /// form. SQLite must refuse them as well, so that a body is treated alike on either store.
    /// </summary>
    [Theory, OnSqlite, OnPostgres]
    public async Task TextPostgresCannotHoldIsRefusedOnEveryStore(string store)
    {
        var service = await fixture.GetAsync(store);
        var player = await service.NewPlayerAsync();

        // The character is tried in a value, in a column name and inside a nested list, so
        // checking top-level values alone would not pass. Raw literals send the escapes as
        // written, to be decoded by the service.
        foreach (var body in new[]
        {
            """{"columns":{"x":{"S":"a\u0000b"}}}""", """{"columns":{"a\u0000":{"S":"x"}}}""", """{"columns":{"m":{"L":[{"S":"\u0000"}]}}}""",
            """{"columns":{"x":{"S":"\ud800"}}}""", """{"columns":{"\udfff":{"S":"x"}}}""", // lone surrogates
        })
        {
            var answer = await player.PostAsync(Routes.TableOf(TableNames.MyData), body);
            Assert.Equal(400, answer.Code);
        }

        // None of the refused inserts may have left a row.
        Assert.Empty((await player.GetAsync(Routes.MyRowsOf(TableNames.MyData))).Json!["rows"]!.AsArray());
        // The same rule covers text outside the tables: the guest id at sign-up and the nickname.
        Assert.Equal(400, (await service.Anonymous.PostAsync(Routes.GuestSignup, """{"id":"a\u0000b","password":"1234"}""")).Code);
        Assert.Equal(400, (await player.PostAsync(Routes.Nickname, """{"nickname":"a\u0000b"}""")).Code);
        Assert.Equal(400, (await player.PostAsync(Routes.Nickname, """{"nickname":"\ud800"}""")).Code);
        // A surrogate pair and an escaped backslash followed by "u0000" are ordinary text.
        Assert.Equal(200, (await player.PostAsync(Routes.TableOf(TableNames.MyData), """{"columns":{"x":{"S":"\ud83d\ude00"}}}""")).Code);
        Assert.Equal(200, (await player.PostAsync(Routes.TableOf(TableNames.WalletData), """{"columns":{"x":{"S":"a\\u0000b"}}}""")).Code);
    }

    /// <summary>
    /// A limit given twice is refused although 1 and 2 would each be valid alone, so the service
    /// does not have to choose between them.
    /// </summary>
    [Theory]
    [InlineData("limit=0")]
    [InlineData("limit=-1")]
    [InlineData("limit=x")]
    [InlineData("limit=1&limit=2")]
    public async Task BadLimitsAreBadRequests(string query)
    {
        var player = await (await fixture.GetAsync(StoreKinds.Sqlite)).NewPlayerAsync();

        // The query is spelled out by hand because some of the cases are not numbers.
        var answer = await player.GetAsync("/v1/tables/MyData/mine?" + query);

        Assert.Equal(400, answer.Code);
        Assert.Equal(ErrorCodes.BadParameter, answer.ErrorCode);
    }

    /// <summary>
    /// Two paths that lead nowhere and two known kinds of path with a method they do not take.
    /// </summary>
    [Theory]
    [InlineData("GET", "/v1/nothing")]
    [InlineData("GET", "/v1/tables")]
    [InlineData("DELETE", "/v1/tables/MyData/x")]
    [InlineData("POST", "/v1/time")]
    public async Task UnknownRoutesAndMethodsGetJsonErrors(string method, string path)
    {
        var player = await (await fixture.GetAsync(StoreKinds.Sqlite)).NewPlayerAsync();

        var answer = await player.SendAsync(new HttpMethod(method), path);

        // An unknown path and a wrong method may differ in status, so each 4xx passes; what
        // matters is that the answer carries an error code a client can read.
        Assert.InRange(answer.Code, 400, 499);
        Assert.False(string.IsNullOrEmpty(answer.ErrorCode), answer.Text);
    }
}
