/*
 * Lists flagged accounts and clears the flag of one, either through a running server or directly
 * on the database. Both commands check their options and arguments first, then ask Remote.From for
 * a connection: if there is one, the work goes over HTTP, and if it is null, the store is opened
 * from the database options. Failures leave as exceptions, so the closing output and the exit code
 * 0 are reached only when the work went through.
 */
using System.Globalization;
using Quillmark.Backend.Features;
using Quillmark.Protocol;

namespace Quillmark.Backend;

// The operator commands of the upload check: the flagged accounts, and clearing a flag.
public static partial class Program
{
    private static async Task<int> ListFlaggedAsync(CommandLine line, TextWriter output)
    {
        line.Allow("--db", "--server", "--limit");
        line.ExpectArguments(0);
        var limit = line.IntOption("--limit") ?? 50;
        // Checked before either path is chosen, so a bad limit costs no request and opens no
        // database.
        if (limit is < 1 or > Flags.MaxListLimit)
        {
            throw new UsageException("--limit must be 1 to " + Flags.MaxListLimit.ToString(CultureInfo.InvariantCulture));
        }

        List<FlaggedPlayer> players;
        // Null selects the local database; await using accepts null and then disposes nothing.
        await using var remote = Remote.From(line);
        if (remote is not null)
        {
            players = (await remote.SendAsync<FlaggedPlayersAnswer>(HttpMethod.Get,
                Routes.OperatorFlaggedPlayers + "?limit=" + limit.ToString(CultureInfo.InvariantCulture), null).ConfigureAwait(false)).players;
        }
        else
        {
            await using var store = await GameStores.OpenAsync(DatabaseOptions(line), CancellationToken.None).ConfigureAwait(false);
            // Flags.ToAnswer turns stored rows into the type the server answers with, so one loop
            // prints both paths.
            players = (await store.ListFlaggedAsync(limit, CancellationToken.None).ConfigureAwait(false)).Select(Flags.ToAnswer).ToList();
        }

        output.WriteLine("account\tflagged at\tplayer\treason");
        foreach (var p in players)
        {
            output.WriteLine(p.accountId.ToString(CultureInfo.InvariantCulture) + "\t" + p.flaggedAt + "\t" + (p.nickname ?? "(none)") + "\t" + p.reason);
        }

        if (players.Count == 0)
        {
            output.WriteLine("(no flagged players)");
        }

        return 0;
    }

    private static async Task<int> UnflagAsync(CommandLine line, TextWriter output)
    {
        line.Allow("--db", "--server");
        line.ExpectArguments(1);
        // NumberStyles.None takes digits only: "-5", "+5" and " 5" are refused, as is a number too
        // large for a long.
        if (!long.TryParse(line.Arguments[0], NumberStyles.None, CultureInfo.InvariantCulture, out var accountId))
        {
            throw new UsageException("ID is an account number, as players flagged lists it");
        }

        await using var remote = Remote.From(line);
        if (remote is not null)
        {
            // The returned player is not needed; the call matters for its effect.
            await remote.SendAsync<FlaggedPlayer>(HttpMethod.Post, Routes.OperatorUnflagOf(accountId), null).ConfigureAwait(false);
        }
        else
        {
            await using var store = await GameStores.OpenAsync(DatabaseOptions(line), CancellationToken.None).ConfigureAwait(false);
            // False means there was no flag to clear, which ends the command with an error instead
            // of the success line below.
            if (!await store.UnflagAccountAsync(accountId, CancellationToken.None).ConfigureAwait(false))
            {
                throw new FormatException("the account " + accountId.ToString(CultureInfo.InvariantCulture) + " is not flagged");
            }
        }

        output.WriteLine("unflagged account " + accountId.ToString(CultureInfo.InvariantCulture) + ": it shows in the ranking again");
        return 0;
    }
}
