using System.Globalization;

namespace Quillmark.Backend;

/// <summary>"verb [sub-verb] [arguments] [--option value | --flag]..."; two-word verbs for the operator commands.</summary>
internal sealed class CommandLine
{
    private static readonly HashSet<string> Flags = new(StringComparer.Ordinal) { "--everyone", "--password-stdin" };
    private static readonly HashSet<string> TwoWordVerbs = new(StringComparer.Ordinal) { "charts", "posts", "ranking", "catalogue", "purchases", "analytics", "operators" };

    private readonly Dictionary<string, string?> _options = new(StringComparer.Ordinal);

    public string Verb { get; private init; } = "";

    public List<string> Arguments { get; } = [];

    public static CommandLine Parse(string[] args)
    {
        var i = 0;
        var verb = args[i++];
        if (TwoWordVerbs.Contains(verb))
        {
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
            if (a.StartsWith("--", StringComparison.Ordinal))
            {
                string? value = null;
                var eq = a.IndexOf('=', StringComparison.Ordinal);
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

    public void Allow(params string[] names)
    {
        foreach (var name in _options.Keys)
        {
            if (!names.Contains(name, StringComparer.Ordinal))
            {
                throw new UsageException("\"" + Verb + "\" has no option " + name);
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

    public string? Option(string name) => _options.GetValueOrDefault(name);

    public bool Flag(string name) => _options.ContainsKey(name);

    public int? IntOption(string name) =>
        Option(name) is not { } text ? null
        : int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v
        : throw new UsageException(name + " needs a whole number");

    public long? LongOption(string name) =>
        Option(name) is not { } text ? null
        : long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v
        : throw new UsageException(name + " needs a whole number");
}
