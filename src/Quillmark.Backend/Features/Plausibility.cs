using System.Globalization;
using System.Text.Json.Nodes;
using Quillmark.Backend.Storage;
using Quillmark.Protocol;
using Quillmark.Rules;

namespace Quillmark.Backend.Features;

/// <summary>
/// Compares each uploaded wallet with the stored one: growth beyond what play can produce in the
/// service time between them, plus what the service itself granted meanwhile, flags the account with
/// the figures. The upload is stored all the same: a check never costs an honest player progress;
/// a flagged account is only left out of the ranking others see until an operator clears it.
/// </summary>
internal static class Plausibility
{
    /// <summary>The tables whose uploads are checked.</summary>
    public static bool Checks(string table) => table == TableNames.WalletData;

    /// <summary>What stands in the owner's row before an upload replaces it, or null.</summary>
    public static Task<StoredRowAt?> BeforeAsync(IGameStore store, long accountId, string table, string inDate, CancellationToken ct) =>
        Checks(table) ? store.GetOwnRowAtAsync(accountId, table, inDate, ct) : Task.FromResult<StoredRowAt?>(null);

    public static async Task CheckAsync(IGameStore store, long accountId, StoredRowAt before, ColumnSet uploaded, long nowMs, CancellationToken ct)
    {
        var old = PlayerBook.Plain(before.ColumnsJson);
        var now = JsonNode.Parse(uploaded.Json) is JsonObject cells ? TypedCells.FlattenRow(cells) : null;
        if (old is null || now is null)
        {
            return;
        }

        var growth = new WalletAmounts(Growth(old, now, "coin"), Growth(old, now, "jewel"), Growth(old, now, "heart"));
        if (growth is { Coin: <= 0, Jewel: <= 0, Heart: <= 0 })
        {
            return;
        }

        var stage = PlayerBook.NormalStage(await PlayerBook.RowAsync(store, accountId, TableNames.StageData, ct).ConfigureAwait(false)) + 1;
        var elapsed = Math.Max(0, nowMs - before.UpdatedAtMs) / 1000.0;
        var ceiling = WalletCeiling.MostGrowth(await PlayerBook.StageRowAsync(store, stage, ct).ConfigureAwait(false), elapsed);
        var granted = await store.SumGrantsAsync(accountId, before.UpdatedAtMs, nowMs, ct).ConfigureAwait(false);
        var over = new List<string>();
        Compare("coin", growth.Coin, ceiling.Coin, granted.Coin, over);
        Compare("jewel", growth.Jewel, ceiling.Jewel, granted.Jewel, over);
        Compare("heart", growth.Heart, ceiling.Heart, granted.Heart, over);
        if (over.Count > 0)
        {
            var reason = "wallet grew beyond play in " + elapsed.ToString("0", CultureInfo.InvariantCulture) + " s at stage " + stage.ToString(CultureInfo.InvariantCulture)
                + ": " + string.Join("; ", over);
            await store.FlagAccountAsync(accountId, reason, nowMs, ct).ConfigureAwait(false);
        }
    }

    private static void Compare(string name, long growth, long ceiling, long granted, List<string> over)
    {
        var allowed = ceiling > long.MaxValue - granted ? long.MaxValue : ceiling + granted;
        if (growth > allowed)
        {
            over.Add(name + " +" + growth.ToString(CultureInfo.InvariantCulture) + " (play can make " + ceiling.ToString(CultureInfo.InvariantCulture)
                + ", the service granted " + granted.ToString(CultureInfo.InvariantCulture) + ")");
        }
    }

    // A value missing from either side, or not a number, grows by nothing.
    private static long Growth(JsonObject old, JsonObject now, string name)
    {
        if (!now.ContainsKey(name))
        {
            return 0;
        }

        var growth = PlayerBook.Number(now, name) - PlayerBook.Number(old, name);
        return !(growth > 0) ? 0 : growth >= long.MaxValue ? long.MaxValue : (long)growth;
    }
}
