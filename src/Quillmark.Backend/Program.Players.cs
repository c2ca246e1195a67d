/*
 * Finds, shows, bans and unbans players, lists the audit trail and makes a checked backup. Apart
 * from the backup, which works on a local SQLite file, each command goes to a server when
 * Remote.From gives a connection and otherwise opens the store itself. Both paths fill the same
 * answer types, so the printing code is shared. The direct paths that change something, and the
 * backup, record their own audit entry through AuditLocallyAsync. Problems are thrown as
 * exceptions, and a command that gets to its end returns 0.
 */
using System.Globalization;
using Microsoft.Extensions.Logging.Abstractions;
using Quillmark.Backend.Features;
using Quillmark.Backend.Operations;
using Quillmark.Backend.Storage;
using Quillmark.Protocol;

namespace Quillmark.Backend;

// The operator commands about players, the audit trail and backups.
public static partial class Program
{
    private static async Task<int> FindPlayersAsync(CommandLine line, TextWriter output)
    {
        line.Allow("--db", "--server");
        line.ExpectArguments(1);
        var text = line.Arguments[0];
        List<OperatorPlayer> players;
        await using var remote = Remote.From(line);
        if (remote is not null)
        {
            // The search text is free input: unescaped, a nickname such as "a&b" would end the q
            // value at "a".
            players = (await remote.SendAsync<OperatorPlayersAnswer>(HttpMethod.Get, Routes.OperatorPlayers + "?q=" + Uri.EscapeDataString(text), null).ConfigureAwait(false)).players;
        }
        else
        {
            // Declared inside the else block, so the store is closed again before anything is
            // printed.
            await using var store = await GameStores.OpenAsync(DatabaseOptions(line), CancellationToken.None).ConfigureAwait(false);
            players = await Players.FindAsync(store, text, CancellationToken.None).ConfigureAwait(false);
        }

        output.WriteLine("id\tnickname\tcreated\tlast seen\tbanned");
        foreach (var p in players)
        {
            output.WriteLine(PlayerLine(p));
        }

        // The header is printed even for an empty result, with this line below it to tell "none
        // found" from cut-off output.
        if (players.Count == 0)
        {
            output.WriteLine("(no player has the id or a nickname starting with \"" + text + "\")");
        }

        return 0;
    }

    /// <summary>
    /// Prints one player in sections: the account itself, then saved records, purchases and
    /// received posts, in the order the lists arrive.
    /// </summary>
    private static async Task<int> ShowPlayerAsync(CommandLine line, TextWriter output)
    {
        line.Allow("--db", "--server");
        line.ExpectArguments(1);
        var id = AccountIdArgument(line);
        OperatorPlayerDetails? details;
        await using var remote = Remote.From(line);
        if (remote is not null)
        {
            details = await remote.SendAsync<OperatorPlayerDetails>(HttpMethod.Get, Routes.OperatorPlayerOf(id), null).ConfigureAwait(false);
        }
        else
        {
            await using var store = await GameStores.OpenAsync(DatabaseOptions(line), CancellationToken.None).ConfigureAwait(false);
            details = await Players.ShowAsync(store, id, CancellationToken.None).ConfigureAwait(false);
        }

        // An unknown id comes back as null, not as an exception, and has to stop here before
        // details.player is read.
        if (details is null)
        {
            throw new InvalidDataException("there is no player " + id.ToString(CultureInfo.InvariantCulture));
        }

        var p = details.player;
        output.WriteLine("player " + p.id.ToString(CultureInfo.InvariantCulture) + " " + (p.nickname ?? "(no nickname)"));
        output.WriteLine("  created   " + p.createdAt);
        output.WriteLine("  last seen " + p.lastSeen);
        // banned holds text about the ban, not a yes or no; null means there is no ban.
        output.WriteLine("  flags     " + (p.banned is null ? "none" : "banned: " + p.banned));
        output.WriteLine("records (table, row, saved, bytes):");
        foreach (var r in details.records)
        {
            // Numbers are formatted with the invariant culture so that the output does not change
            // with the machine's language.
            output.WriteLine("  " + r.table + "\t" + r.inDate + "\t" + r.updatedAt + "\t" + r.length.ToString(CultureInfo.InvariantCulture));
        }

        output.WriteLine("purchases, newest first (transaction, time, state, product, price):");
        foreach (var x in details.purchases)
        {
            output.WriteLine("  " + x.transactionId + "\t" + x.purchasedAt + "\t" + x.state + "\t" + x.productId + "\t" + x.price);
        }

        output.WriteLine("posts received, newest first (time, reward, title):");
        foreach (var x in details.receivedPosts)
        {
            output.WriteLine("  " + x.receivedAt + "\t" + x.rewardType + " " + x.amount.ToString(CultureInfo.InvariantCulture) + "\t" + x.title);
        }

        return 0;
    }

    /// <summary>
    /// Bans an account with a reason that is required and checked before any connection is made, so
    /// both paths refuse the same texts.
    /// </summary>
    private static async Task<int> BanPlayerAsync(CommandLine line, TextWriter output)
    {
        line.Allow("--db", "--server", "--reason");
        line.ExpectArguments(1);
        var id = AccountIdArgument(line);
        var reason = line.Option("--reason") ?? throw new UsageException("--reason is required: the player is shown it");
        // CheckReason returns a description of the problem, or null when the reason is acceptable;
        // the pattern matches only the former.
        if (Players.CheckReason(reason) is { } problem)
        {
            throw new UsageException(problem);
        }

        await using var remote = Remote.From(line);
        if (remote is not null)
        {
            // Serialised with ProtocolJson.Options, the protocol's shared settings, instead of the
            // serializer's defaults.
            await remote.SendAsync(HttpMethod.Post, Routes.OperatorPlayerBanOf(id), JsonContent.Create(new BanRequest { reason = reason }, options: ProtocolJson.Options)).ConfigureAwait(false);
        }
        else
        {
            await using var store = await GameStores.OpenAsync(DatabaseOptions(line), CancellationToken.None).ConfigureAwait(false);
            // The first part of the result is not needed here; refused is null when the ban was
            // set and otherwise says why it was not.
            var (_, refused) = await Players.BanAsync(store, id, reason, OperatorAudit.LocalOperator(), TimeProvider.System, CancellationToken.None).ConfigureAwait(false);
            // Recorded before the refusal is thrown, so a refused attempt leaves an entry too,
            // with the refusal as its result.
            await AuditLocallyAsync(store, "players ban", "accountId=" + id.ToString(CultureInfo.InvariantCulture) + " reason=\"" + reason + "\"", refused ?? "done").ConfigureAwait(false);
            if (refused is not null)
            {
                throw new InvalidDataException(refused);
            }
        }

        output.WriteLine("banned player " + id.ToString(CultureInfo.InvariantCulture) + " (their requests are refused within 30 seconds): " + reason);
        return 0;
    }

    private static async Task<int> UnbanPlayerAsync(CommandLine line, TextWriter output)
    {
        line.Allow("--db", "--server");
        line.ExpectArguments(1);
        var id = AccountIdArgument(line);
        await using var remote = Remote.From(line);
        if (remote is not null)
        {
            await remote.SendAsync(HttpMethod.Delete, Routes.OperatorPlayerBanOf(id), null).ConfigureAwait(false);
        }
        else
        {
            await using var store = await GameStores.OpenAsync(DatabaseOptions(line), CancellationToken.None).ConfigureAwait(false);
            // False means there was no ban to lift. Like a refused ban, that is written to the
            // trail first and only then reported as an error.
            var lifted = await store.UnbanAccountAsync(id, CancellationToken.None).ConfigureAwait(false);
            await AuditLocallyAsync(store, "players unban", "accountId=" + id.ToString(CultureInfo.InvariantCulture), lifted ? "done" : "not banned").ConfigureAwait(false);
            if (!lifted)
            {
                throw new InvalidDataException("player " + id.ToString(CultureInfo.InvariantCulture) + " is not banned");
            }
        }

        output.WriteLine("lifted the ban of player " + id.ToString(CultureInfo.InvariantCulture));
        return 0;
    }

    private static async Task<int> ListAuditAsync(CommandLine line, TextWriter output)
    {
        line.Allow("--db", "--server", "--limit");
        line.ExpectArguments(0);
        // Without --limit the last argument is 50; a given value must lie in 1 to 1000, both ends
        // included.
        var limit = line.IntOption("--limit") ?? 50;
        if (limit is < 1 or > 1000)
        {
            throw new UsageException("--limit must be 1 to 1000");
        }

        List<OperatorAuditEntry> entries;
        await using var remote = Remote.From(line);
        if (remote is not null)
        {
            entries = (await remote.SendAsync<OperatorAuditAnswer>(HttpMethod.Get, Routes.OperatorAudit + "?limit=" + limit.ToString(CultureInfo.InvariantCulture), null).ConfigureAwait(false)).entries;
        }
        else
        {
            await using var store = await GameStores.OpenAsync(DatabaseOptions(line), CancellationToken.None).ConfigureAwait(false);
            // Players.ToOperator maps stored entries to the type the server sends, so the loop
            // below need not know where they came from.
            entries = [.. (await store.ListAuditEntriesAsync(limit, CancellationToken.None).ConfigureAwait(false)).Select(Players.ToOperator)];
        }

        output.WriteLine("time\twho\taction\ttarget\tresult");
        foreach (var e in entries)
        {
            output.WriteLine(e.at + "\t" + e.who + "\t" + e.action + "\t" + e.target + "\t" + e.result);
        }

        if (entries.Count == 0)
        {
            output.WriteLine("(no operator actions yet)");
        }

        return 0;
    }

    /// <summary>
    /// Copies the SQLite database to a file, then opens that copy and checks it. Success is printed
    /// only after the check; if the check fails, the command throws and leaves the written file
    /// where it is.
    /// </summary>
    private static async Task<int> BackupAsync(CommandLine line, TextWriter output)
    {
        line.Allow("--db", "--to");
        line.ExpectArguments(0);
        var to = line.Option("--to") ?? throw new UsageException("--to FILE is required");
        var options = DatabaseOptions(line);
        // A connection string means PostgreSQL, which this copy does not handle. Refused before a
        // store is opened.
        if (options.ConnectionString is not null)
        {
            throw new InvalidOperationException("a PostgreSQL database is backed up with pg_dump (see docs/OPERATING.md), not with this command");
        }

        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        // The block closes the source store before the copy is opened for checking.
        await using (var store = await GameStores.OpenAsync(options, CancellationToken.None).ConfigureAwait(false))
        {
            await store.BackupToAsync(to, CancellationToken.None).ConfigureAwait(false);
            // Recorded once the copy has been made, so a BackupToAsync that throws leaves no
            // "done" entry. The full path is stored because a relative one means nothing without
            // the working directory.
            await AuditLocallyAsync(store, "backup", "to=" + Path.GetFullPath(to), "done").ConfigureAwait(false);
        }

        // Open the copy as the service would and check it through.
        await using (var copy = new SqliteGameStore(to))
        {
            var (schema, latest) = await copy.GetSchemaVersionAsync(CancellationToken.None).ConfigureAwait(false);
            var problem = await copy.CheckIntegrityAsync(CancellationToken.None).ConfigureAwait(false);
            // Two separate conditions: the integrity check must report nothing, and the schema
            // must be the latest this program knows. A sound file at schema 3 where 4 is the
            // latest fails with "schema 3 of 4".
            if (problem is not null || schema != latest)
            {
                throw new InvalidDataException("the backup at " + to + " does not check out: " + (problem ?? "schema " + schema + " of " + latest));
            }
        }

        // The time runs from before the store was opened until after the check, so it is longer
        // than the copying alone.
        var seconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        output.WriteLine("backup of " + (options.DatabasePath ?? BackendOptions.DefaultDatabasePath()) + " written to " + Path.GetFullPath(to) + ": "
            + new FileInfo(to).Length.ToString(CultureInfo.InvariantCulture) + " bytes in " + seconds.ToString("0.00", CultureInfo.InvariantCulture) + " s, checked");
        return 0;
    }

    /// <summary>
    /// Reads the first argument, so ExpectArguments(1) must have run before. Only digits parse:
    /// "-5", "+5" and a nickname are refused, and so is 9223372036854775808, which is one too large
    /// for a long. "0" does parse but fails the test for a positive id.
    /// </summary>
    private static long AccountIdArgument(CommandLine line) =>
        long.TryParse(line.Arguments[0], NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id > 0 ? id
        : throw new UsageException("a player id is a whole number (find it with 'players find NICKNAME')");

    /// <summary>
    /// One tab-separated row; its columns must stay in the order of the header that
    /// FindPlayersAsync prints. A missing nickname shows as "(none)" and a missing ban as "no", so
    /// no column is left blank by a null.
    /// </summary>
    private static string PlayerLine(OperatorPlayer p) =>
        p.id.ToString(CultureInfo.InvariantCulture) + "\t" + (p.nickname ?? "(none)") + "\t" + p.createdAt + "\t" + p.lastSeen + "\t" + (p.banned ?? "no");

    /// <summary>An operator command on the database directly leaves the same trail a route call does.</summary>
    private static Task AuditLocallyAsync(IGameStore store, string action, string target, string result) =>
        new OperatorAudit(store, TimeProvider.System, NullLoggerFactory.Instance).RecordAsync(OperatorAudit.LocalOperator(), action, target, result, CancellationToken.None);
}
