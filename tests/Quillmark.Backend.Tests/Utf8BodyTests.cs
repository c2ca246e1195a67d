/*
 * Checks that a body with invalid UTF-8 is answered with 400 and BadParameter and changes no
 * stored data. Spell puts raw bytes into a JSON template, SendBytesAsync sends them untouched, and
 * AssertRefusedAsync checks the answer. One test varies where the bytes sit in a row write, the
 * other varies the route, and both read data back at the end. The services are shared through the
 * class fixture, so each test signs up its own player and does not count on an empty database.
 */
using System.Text;
using System.Text.Json.Nodes;
using Quillmark.Backend.Tests.Support;
using Quillmark.Protocol;

namespace Quillmark.Backend.Tests;

/// <summary>A body that is not valid UTF-8 is refused before anything is stored, wherever the bad bytes sit.</summary>
public class Utf8BodyTests(ServiceFixture fixture) : IClassFixture<ServiceFixture>
{
    // Each body spells one bad placement; "~" marks where the bytes go.
    public static TheoryData<string, string, byte[]> Placements => new()
    {
        { "column name", """{"columns":{"a~b":{"S":"x"}}}""", [0xFF] },
        { "cell type key", """{"columns":{"a":{"S~":"x"}}}""", [0xFF] },
        { "text value", """{"columns":{"a":{"S":"x~y"}}}""", [0xFE] },
        { "nested name", """{"columns":{"a":{"M":{"n~":{"S":"x"}}}}}""", [0xC3] },
        { "list value", """{"columns":{"a":{"L":[{"S":"~"}]}}}""", [0x80] },
        { "overlong NUL", """{"columns":{"a":{"S":"x~y"}}}""", [0xC0, 0x80] },
        { "overlong slash", """{"columns":{"a":{"S":"~"}}}""", [0xE0, 0x80, 0xAF] },
        { "CESU surrogate pair", """{"columns":{"a":{"S":"~"}}}""", [0xED, 0xA0, 0xBD, 0xED, 0xB8, 0x80] },
        { "cut sequence at the end", """{"columns":{"a":{"S":"x"}}}~""", [0xE2, 0x82] },
        { "beyond U+10FFFF", """{"columns":{"a":{"S":"~"}}}""", [0xF4, 0x90, 0x80, 0x80] },
    };

    /// <summary>
    /// Replaces the first "~" with the raw bytes: "x~y" and 0xFE give the bytes 78 FE 79. The parts
    /// are joined as bytes because encoding a string cannot produce invalid UTF-8. A template
    /// without "~" throws, as the index is then -1.
    /// </summary>
    private static byte[] Spell(string template, byte[] bad)
    {
        var at = template.IndexOf('~', StringComparison.Ordinal);
        return [.. Encoding.UTF8.GetBytes(template[..at]), .. bad, .. Encoding.UTF8.GetBytes(template[(at + 1)..])];
    }

    /// <summary>
    /// Takes the running request so that callers can wrap a send call directly. The error code is
    /// compared as well, so a 400 given for another reason code fails the test.
    /// </summary>
    private static async Task AssertRefusedAsync(Task<Answer> sending)
    {
        var answer = await sending;
        Assert.Equal(400, answer.Code);
        Assert.Equal(ErrorCodes.BadParameter, answer.ErrorCode);
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public async Task RowWritesWithBadBytesAreRefusedAndNothingIsStored(string placement, string template, byte[] bad)
    {
        // The name only labels the case in the test results; the discard counts as a use of the
        // parameter.
        _ = placement;
        // The data rows carry no store kind, so the loop supplies it. Without a PostgreSQL server
        // the case still runs on SQLite.
        foreach (var store in StoreKinds.PostgresConnectionString is null ? new[] { StoreKinds.Sqlite } : [StoreKinds.Sqlite, StoreKinds.Postgres])
        {
            // The fixture returns the same service for a kind each time, but the player is new, so
            // the list of its own rows starts empty.
            var player = await (await fixture.GetAsync(store)).NewPlayerAsync();
            var body = Spell(template, bad);

            await AssertRefusedAsync(player.SendBytesAsync(HttpMethod.Post, Routes.TableOf(TableNames.WalletData), body));
            Assert.Equal("[]", (await player.GetAsync(Routes.MyRowsOf(TableNames.WalletData))).Json!["rows"]!.ToJsonString());

            // The update needs an existing row, so a valid one is stored first; its inDate
            // addresses it in the PUT route.
            var inDate = (await player.PostAsync(Routes.TableOf(TableNames.WalletData), Body.Columns(new JsonObject { ["a"] = "kept" }))).Json!["inDate"]!.GetValue<string>();
            await AssertRefusedAsync(player.SendBytesAsync(HttpMethod.Put, Routes.RowOf(TableNames.WalletData, inDate), body));
            // Flattening turns the cell {"S":"kept"} back into plain text; finding the old value
            // shows that the refused update did not reach the row.
            var row = TypedCells.FlattenRows((await player.GetAsync(Routes.MyRowsOf(TableNames.WalletData))).Json!["rows"]!.AsArray())[0]!;
            Assert.Equal("kept", row["a"]!.GetValue<string>());
        }
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task EveryRouteThatTakesABodyRefusesBadBytes(string store)
    {
        var service = await fixture.GetAsync(store);
        var nickname = Body.Unique("N");
        var player = await service.NewPlayerAsync(nickname);
        // An overlong form: two bytes for NUL, which UTF-8 spells as the single byte 00.
        var bad = new byte[] { 0xC0, 0x80 };

        await AssertRefusedAsync(service.Anonymous.SendBytesAsync(HttpMethod.Post, Routes.GuestSignup, Spell("""{"id":"dev~","password":"1234"}""", bad)));
        await AssertRefusedAsync(service.Anonymous.SendBytesAsync(HttpMethod.Post, Routes.GuestLogin, Spell("""{"id":"dev~","password":"1234"}""", bad)));
        await AssertRefusedAsync(player.SendBytesAsync(HttpMethod.Post, Routes.Nickname, Spell("""{"nickname":"X~"}""", bad)));
        // Kept in a variable because the last assertion reads this same ranking back.
        var ranking = Body.UniqueRanking();
        // The bad bytes sit in the name of a second property beside an intact score, so reading
        // the score alone would not reveal them.
        await AssertRefusedAsync(player.SendBytesAsync(HttpMethod.Post, Routes.RankingScoreOf(ranking), Spell("""{"score":5,"n~":1}""", bad)));
        await AssertRefusedAsync(player.SendBytesAsync(HttpMethod.Post, Routes.ReceiveAllPosts, Spell("""{"x~":1}""", bad)));
        // Routes added later get the same check without asking for it.
        await AssertRefusedAsync(player.SendBytesAsync(HttpMethod.Post, Routes.StorePurchases, Spell("""{"product_id":"gem~"}""", bad)));
        await AssertRefusedAsync(player.SendBytesAsync(HttpMethod.Post, Routes.AnalyticsEvents, Spell("""{"events":[{"name":"x~"}]}""", bad)));

        // The nickname from sign-up must have outlived the refused change, and the refused score
        // must have left the player without a rank.
        Assert.Equal(nickname, (await player.GetAsync(Routes.User)).Json!["row"]!["nickname"]!.GetValue<string>());
        Assert.Equal("[]", (await player.GetAsync(Routes.MyRankOf(ranking))).Json!["rows"]!.ToJsonString());
    }
}
