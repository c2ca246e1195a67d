/*
 * Splits the program's arguments into a verb, plain arguments and options in one pass, then
 * answers questions about them. Parse only checks the shape of the line: it knows no command, so a
 * command calls Allow and ExpectArguments to refuse what it does not take. Values are read
 * afterwards through Option, Flag, IntOption and LongOption, which prefer the line and may fall
 * back to Settings, so a caller that wants the fallback sets Settings before reading. Mistakes in
 * the input surface as UsageException.
 */
using System.Globalization;

namespace Quillmark.Backend;

/// <summary>
/// "verb [sub-verb] [arguments] [--option value | --flag]..."; two-word verbs for the operator
/// commands. An option not given falls back to the settings (appsettings.json, QUILLMARK__...
/// variables) for <c>serve</c> and for <c>--db</c>: see <see cref="Settings"/>.
/// </summary>
internal sealed class CommandLine
{
    /// <summary>
    /// Options that take no following value. One missing here would swallow the next word as its
    /// value, or fail with "needs a value" at the end of the line.
    /// </summary>
    private static readonly HashSet<string> Flags = new(StringComparer.Ordinal) { "--everyone", "--yes", "--behind-proxy", "--password-stdin" };
    private static readonly HashSet<string> TwoWordVerbs = new(StringComparer.Ordinal) { "charts", "posts", "ranking", "catalogue", "purchases", "analytics", "players", "audit", "operators" };

    private readonly Dictionary<string, string?> _options = new(StringComparer.Ordinal);

    public string Verb { get; private init; } = "";

    public List<string> Arguments { get; } = [];

    /// <summary>"--help" or "-h" was given: the command's help is wanted, nothing else is checked.</summary>
    public bool HelpAsked { get; private set; }

    /// <summary>Where options not on the line come from; empty unless the caller sets it.</summary>
    public Settings Settings { get; set; } = Settings.Empty;

    /// <summary>
    /// Needs at least one element, since the first is read as the verb unchecked.
    /// </summary>
    public static CommandLine Parse(string[] args)
    {
        var i = 0;
        var verb = args[i++];
        if (TwoWordVerbs.Contains(verb))
        {
            // Asked before the sub-command is required, so "charts --help" gives help for the
            // group instead of a usage error.
            if (i < args.Length && args[i] is "--help" or "-h")
            {
                return new CommandLine { Verb = verb, HelpAsked = true };
            }

            if (i >= args.Length)
            {
                throw new UsageException("\"" + verb + "\" needs a sub-command");
            }

            verb += " " + args[i++];
        }

        var line = new CommandLine { Verb = verb };
        for (; i < args.Length; i++)
        {
            var a = args[i];
            if (a is "--help" or "-h")
            {
                line.HelpAsked = true;
                return line;
            }

            if (a.StartsWith("--", StringComparison.Ordinal))
            {
                string? value = null;
                var eq = a.IndexOf('=', StringComparison.Ordinal);
                // "--db=a=b" splits at the first "=" into "--db" and "a=b"; "--db=" gives an empty
                // value, not a missing one.
                if (eq > 0)
                {
                    value = a[(eq + 1)..];
                    a = a[..eq];
                }
                else if (!Flags.Contains(a))
                {
                    if (i + 1 >= args.Length)
                    {
                        throw new UsageException(a + " needs a value");
                    }

                    // The next word is taken whatever it looks like, so a negative number such as
                    // "-5" can be a value.
                    value = args[++i];
                }

                if (!line._options.TryAdd(a, value))
                {
                    throw new UsageException(a + " is given twice");
                }
            }
            else
            {
                line.Arguments.Add(a);
            }
        }

        return line;
    }

    /// <summary>
    /// Looks only at options written on the line; settings are not checked against the names.
    /// </summary>
    public void Allow(params string[] names)
    {
        foreach (var name in _options.Keys)
        {
            if (!names.Contains(name, StringComparer.Ordinal))
            {
                var near = CommandHelp.Suggest(name, names);
                throw new UsageException("\"" + Verb + "\" has no option " + name + (near is null ? "" : " (did you mean " + near + "?)"));
            }
        }
    }

    public void ExpectArguments(int count)
    {
        if (Arguments.Count != count)
        {
            throw new UsageException("\"" + Verb + "\" takes " + count + " argument" + (count == 1 ? "" : "s") + ", got " + Arguments.Count);
        }
    }

    public string? Option(string name) =>
        _options.TryGetValue(name, out var value) ? value : FromSettings(name) ? Settings.Get(name) : null;

    /// <summary>
    /// A setting must read as true or false in any case; "1" throws rather than counting as off.
    /// </summary>
    public bool Flag(string name) =>
        _options.ContainsKey(name)
        || (FromSettings(name) && Settings.Get(name) is { } text
            && (bool.TryParse(text, out var on) ? on : throw new UsageException("the setting for " + name + " must be true or false")));

    /// <summary>Whether the option was written on the line itself.</summary>
    public bool Given(string name) => _options.ContainsKey(name);

    private bool FromSettings(string name) => Verb == "serve" || name == "--db";

    /// <summary>
    /// Null means not given. Only digits with an optional leading sign pass: "-5" does, while
    /// "1,000", " 5" and 3000000000, which overflows an int, throw.
    /// </summary>
    public int? IntOption(string name) =>
        Option(name) is not { } text ? null
        : int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v
        : throw new UsageException(name + " needs a whole number");

    public long? LongOption(string name) =>
        Option(name) is not { } text ? null
        : long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v
        : throw new UsageException(name + " needs a whole number");
}
