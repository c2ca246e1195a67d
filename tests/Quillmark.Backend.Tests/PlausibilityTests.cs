/*
 * Checks that a wallet which grows faster than play time and granted purchases explain is stored
 * as sent, yet flagged, and that a flag hides the player from other viewers' rankings until an
 * operator lifts it. Both tests start a player with a stage row and an all-zero wallet, move the
 * fixture's clock forward, write a new wallet and read the flags through the operator route. Clock
 * and database are shared by the tests of the class, so they advance time relatively and find
 * their own players by unique names.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmark.Backend.Tests.Support;
using Quillmark.Protocol;

namespace Quillmark.Backend.Tests;

public class PlausibilityTests(ChartedFixture fixture) : IClassFixture<ChartedFixture>
{
    private static readonly Dictionary<string, string> Operator = PostTests.OperatorHeader;

    private static string Wallet(long coin, long jewel, long heart) =>
        Body.Columns(new JsonObject { ["coin"] = coin, ["jewel"] = jewel, ["heart"] = heart, ["eye"] = 0, ["exp"] = 0 });

    /// <summary>
    /// The stage row goes in first, so progress is known when the wallet is judged; the zero wallet
    /// is the baseline that later growth is measured from. Returns the wallet row's key for the
    /// update that follows.
    /// </summary>
    private static async Task<string> NewWalletAsync(Api player)
    {
        var stages = new JsonObject { ["list"] = new JsonArray(new JsonObject { ["type"] = 0, ["bestStage"] = 2, ["stage"] = 2 }) };
        Assert.Equal(200, (await player.PostAsync(Routes.TableOf(TableNames.StageData), Body.Columns(stages))).Code);
        var insert = await player.PostAsync(Routes.TableOf(TableNames.WalletData), Wallet(0, 0, 0));
        return insert.Json!["inDate"]!.GetValue<string>();
    }

    /// <summary>
    /// The list covers the whole service, including players flagged by earlier tests, so callers
    /// filter it by nickname.
    /// </summary>
    private static async Task<List<FlaggedPlayer>> FlaggedAsync(Service service)
    {
        var answer = await service.Anonymous.SendAsync(HttpMethod.Get, Routes.OperatorFlaggedPlayers, null, Operator);
        Assert.Equal(200, answer.Code);
        return JsonSerializer.Deserialize<FlaggedPlayersAnswer>(answer.Text, ProtocolJson.Options)!.players;
    }

    /// <summary>
    /// The result depends on who asks: a flagged player still appears in the ranking they fetch
    /// themselves, so the viewer is a parameter.
    /// </summary>
    private static async Task<List<string?>> RankedNamesAsync(Api viewer, string ranking) =>
        [.. TypedCells.FlattenRows((await viewer.GetAsync(Routes.RankingOf(ranking))).Json!["rows"]!.AsArray()).Select(r => r!["nickname"]?.GetValue<string>())];

    [Theory, OnSqlite, OnPostgres]
    public async Task AMadeUpWalletIsStoredButFlaggedAndLeftOutOfTheRankingOthersSeeUntilUnflagged(string store)
    {
        var service = await fixture.GetAsync(store);
        var ranking = Body.UniqueRanking();
        var cheatName = Body.Unique("Rich");
        var cheat = await service.NewPlayerAsync(cheatName);
        var other = await service.NewPlayerAsync(Body.Unique("Plain"));
        var inDate = await NewWalletAsync(cheat);
        // The cheat's 4 beats the other's 3, which puts the cheat first; the rank check near the
        // end relies on it.
        Assert.Equal(204, (await cheat.QuickRunAsync(ranking, 4)).Code);
        Assert.Equal(204, (await other.QuickRunAsync(ranking, 3)).Code);
        fixture.Clock.Advance(TimeSpan.FromMinutes(5));

        // The write itself succeeds: an implausible wallet is not rejected. Coin and jewel jump to
        // the largest long, while heart rises by only 10.
        Assert.Equal(204, (await cheat.PutAsync(Routes.RowOf(TableNames.WalletData, inDate), Wallet(long.MaxValue, long.MaxValue, 10))).Code);

        var stored = TypedCells.FlattenRows((await cheat.GetAsync(Routes.MyRowsOf(TableNames.WalletData))).Json!["rows"]!.AsArray())[0]!;
        Assert.Equal(long.MaxValue, stored["coin"]!.GetValue<long>());
        var flag = Assert.Single(await FlaggedAsync(service), f => f.nickname == cheatName);
        // Growth is new value minus old, here 9223372036854775807 - 0, so the zero baseline makes
        // the full number appear in the reason.
        Assert.Contains("coin +9223372036854775807", flag.reason, StringComparison.Ordinal);
        Assert.Contains("jewel +9223372036854775807", flag.reason, StringComparison.Ordinal);
        // Ten hearts in five minutes is within bounds, and the reason names only the columns that
        // were not.
        Assert.DoesNotContain("heart", flag.reason, StringComparison.Ordinal);

        // Others no longer see the account; it still sees itself, ranked among the others.
        Assert.DoesNotContain(cheatName, await RankedNamesAsync(other, ranking));
        Assert.Single(await RankedNamesAsync(other, ranking));
        Assert.Contains(cheatName, await RankedNamesAsync(cheat, ranking));
        // In its own view the account keeps rank 1, so the player sees no sign of the flag here.
        var own = TypedCells.FlattenRows((await cheat.GetAsync(Routes.MyRankOf(ranking))).Json!["rows"]!.AsArray())[0]!;
        Assert.Equal(1, own["rank"]!.GetValue<int>());

        // Lifting a flag works once; the second call finds none and gets 404. The ranking entry
        // returns without the player submitting a run again.
        Assert.Equal(200, (await service.Anonymous.SendAsync(HttpMethod.Post, Routes.OperatorUnflagOf(flag.accountId), null, Operator)).Code);
        Assert.Equal(404, (await service.Anonymous.SendAsync(HttpMethod.Post, Routes.OperatorUnflagOf(flag.accountId), null, Operator)).Code);
        Assert.Contains(cheatName, await RankedNamesAsync(other, ranking));
    }

    /// <summary>
    /// Arguments are the minutes that pass, the coins, jewels and hearts then written over a zero
    /// wallet, and whether that must raise a flag. 0.1 minutes is six seconds, too short for play
    /// to explain the amounts in the last two rows, so only the purchase can.
    /// </summary>
    [Theory]
    [InlineData(5, 2_000_000, 400, 900, false)]                 // five minutes of stage 2, far under its ceiling
    [InlineData(5, 2_000_000_000_000, 0, 0, true)]              // two trillion coins in five minutes
    [InlineData(5, 0, 5_000_000, 0, true)]                      // five million jewels
    [InlineData(0.1, 0, 60_000 + 100_000, 0, false)]            // a 60 000-jewel purchase and a lump, within seconds
    [InlineData(0.1, 100_000_000, 10_000 + 1_000, 0, false)]    // the buff pack's coins and jewels, within seconds
    public async Task GrowthIsComparedWithPlayAndWhatTheServiceGranted(double minutes, long coin, long jewel, long heart, bool flagged)
    {
        var service = await fixture.GetAsync(StoreKinds.Sqlite);
        var name = Body.Unique("W");
        var player = await service.NewPlayerAsync(name);
        var inDate = await NewWalletAsync(player);
        // The amounts choose the purchase. The five-million row also lands here, as 5,000,000 >=
        // 60,000 with no coins, and must still be flagged: a grant excuses its own size, not
        // whatever is written after it. The buff pack row has 11,000 jewels and 100,000,000 coins,
        // so it takes the second branch.
        if (jewel >= 60_000 && coin == 0)
        {
            Assert.Equal(200, (await player.PostAsync(Routes.StorePurchases, Body.Of(new JsonObject { ["purchaseId"] = Guid.NewGuid().ToString("N"), ["productId"] = "zel_jewel_60000" }))).Code);
        }
        else if (coin == 100_000_000)
        {
            Assert.Equal(200, (await player.PostAsync(Routes.StorePurchases, Body.Of(new JsonObject { ["purchaseId"] = Guid.NewGuid().ToString("N"), ["productId"] = "zel_buff_pack" }))).Code);
        }

        // The purchase has to come before the wallet write, because the write is compared with
        // what has been granted up to then.
        fixture.Clock.Advance(TimeSpan.FromMinutes(minutes));
        Assert.Equal(204, (await player.PutAsync(Routes.RowOf(TableNames.WalletData, inDate), Wallet(coin, jewel, heart))).Code);

        Assert.Equal(flagged, (await FlaggedAsync(service)).Any(f => f.nickname == name));
    }
}
