/*
 * Adds, removes and lists the console's operator accounts and changes their passwords, working
 * directly on the database. OperatorsAsync takes the verb from the command line, checks options
 * and name, opens the store and branches on the verb. The branches that set a password get it from
 * ReadNewPassword, which reads a line of input or prompts twice through ReadHidden, and only the
 * hash from Passwords is handed to the store. Refusals are thrown as exceptions; a finished
 * command returns 0.
 */
using System.Globalization;
using Quillmark.Backend.OperatorConsole;
using Quillmark.Backend.Security;

namespace Quillmark.Backend;

// The console's operator accounts. Passwords never go on the command line (it shows in process
// lists and shell history): they are typed at a prompt or read from standard input.
public static partial class Program
{
    private static async Task<int> OperatorsAsync(CommandLine line, TextWriter output, TextReader input)
    {
        // "operators add" becomes "add". The verb must begin with the ten characters of the
        // prefix, since the slice does not check them.
        var verb = line.Verb["operators ".Length..];
        // The allowed options depend on the verb: --role only makes sense for add, and
        // --password-stdin only where a password is read.
        line.Allow(verb == "add" ? ["--db", "--role", "--password-stdin"] : verb == "password" ? ["--db", "--password-stdin"] : ["--db"]);
        line.ExpectArguments(verb == "list" ? 0 : 1);
        var options = DatabaseOptions(line);
        await using var store = await GameStores.OpenAsync(options, CancellationToken.None).ConfigureAwait(false);
        // list takes no argument, so Arguments[0] must not be touched for it.
        var name = verb == "list" ? "" : line.Arguments[0];
        if (verb != "list" && !ConsoleAuth.IsName(name))
        {
            throw new UsageException("an operator name is 1 to 64 letters, digits, '.', '_' or '-'");
        }

        // The iteration count comes from the database options, so hashes made here follow the same
        // setting.
        var passwords = new Passwords(options.PasswordIterations);
        switch (verb)
        {
            case "add":
                var role = line.Option("--role") ?? throw new UsageException("--role viewer|admin is required");
                if (!ConsoleAuth.IsRole(role))
                {
                    throw new UsageException("--role is viewer or admin");
                }

                var hash = passwords.Hash(ReadNewPassword(line, output, input));
                // The store reports a taken name by returning false, so an existing operator's
                // role and password are not reported as added.
                if (!await store.AddOperatorAsync(name, role, hash, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), CancellationToken.None).ConfigureAwait(false))
                {
                    throw new InvalidOperationException("there is an operator \"" + name + "\" already; use 'operators password' to change the password");
                }

                output.WriteLine("added operator " + name + " (" + role + ")");
                return 0;
            case "remove":
                if (!await store.RemoveOperatorAsync(name, CancellationToken.None).ConfigureAwait(false))
                {
                    throw new InvalidOperationException("there is no operator \"" + name + "\"");
                }

                output.WriteLine("removed operator " + name + " and signed out their sessions");
                return 0;
            case "password":
                // Looked up before the password is read, so a mistyped name fails at once and not
                // after two prompts.
                if (await store.FindOperatorAsync(name, CancellationToken.None).ConfigureAwait(false) is null)
                {
                    throw new InvalidOperationException("there is no operator \"" + name + "\"");
                }

                await store.SetOperatorPasswordAsync(name, passwords.Hash(ReadNewPassword(line, output, input)), CancellationToken.None).ConfigureAwait(false);
                output.WriteLine("changed the password of " + name + " and signed out their sessions");
                return 0;
            case "list":
                output.WriteLine("name\trole\tlocked");
                var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
                foreach (var op in await store.ListOperatorsAsync(CancellationToken.None).ConfigureAwait(false))
                {
                    // A lock time that has passed counts as not locked: the row shows "until" only
                    // while it is later than now.
                    output.WriteLine(op.Name + "\t" + op.Role + "\t" + (op.LockedUntilMs > now ? "until " + Html.Time(op.LockedUntilMs) : "no"));
                }

                return 0;
            default:
                throw new UsageException("unknown command \"" + line.Verb + "\"");
        }
    }

    /// <summary>
    /// Returns a password of acceptable length or throws UsageException; both ways of reading end
    /// in the same length check.
    /// </summary>
    private static string ReadNewPassword(CommandLine line, TextWriter output, TextReader input)
    {
        string? password;
        // Console.ReadKey throws when input is redirected, so a pipe, or a reader other than
        // Console.In, is read as a line even without the flag.
        if (line.Flag("--password-stdin") || !ReferenceEquals(input, Console.In) || Console.IsInputRedirected)
        {
            password = input.ReadLine();
        }
        else
        {
            output.Write("New password: ");
            output.Flush();
            password = ReadHidden();
            output.Write("Again: ");
            output.Flush();
            // The typed text is not shown, so a typing slip would go unnoticed without the second
            // entry.
            if (ReadHidden() != password)
            {
                throw new UsageException("the two passwords differ");
            }
        }

        // ReadLine gives null at the end of the input; that is refused like a password that is too
        // short.
        if (password is null || password.Length < ConsoleAuth.MinimumPasswordLength || password.Length > 200)
        {
            throw new UsageException("a password has " + ConsoleAuth.MinimumPasswordLength.ToString(CultureInfo.InvariantCulture) + " to 200 characters");
        }

        return password;
    }

    private static string ReadHidden()
    {
        var text = new System.Text.StringBuilder();
        while (true)
        {
            // intercept keeps the typed character off the screen.
            var key = Console.ReadKey(intercept: true);
            if (key.Key == ConsoleKey.Enter)
            {
                // Enter was intercepted as well, so the line break is written here, or the next
                // prompt would continue on the same line.
                Console.WriteLine();
                return text.ToString();
            }

            if (key.Key == ConsoleKey.Backspace)
            {
                // Backspace on empty text is ignored; a negative Length would throw.
                if (text.Length > 0)
                {
                    text.Length--;
                }
            }
            else if (!char.IsControl(key.KeyChar))
            {
                // Keys without a printable character, such as the arrows (KeyChar is '\0') or
                // Escape, do not get into the password.
                text.Append(key.KeyChar);
            }
        }
    }
}
