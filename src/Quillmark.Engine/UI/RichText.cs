namespace Quillmark.Engine;

/// <summary>Style of a stretch of text: a colour from a tag (or the text's own colour) and bold.</summary>
public readonly record struct TextStyle(bool HasColor, Color Color, bool Bold);

/// <summary>
/// Rich-text tags: <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c>, <c>&lt;color=red&gt;</c>
/// (named colours, optionally quoted), <c>&lt;/color&gt;</c>, <c>&lt;b&gt;</c>, <c>&lt;/b&gt;</c>. Tags nest.
/// Anything that is not a well-formed known tag, and closing tags with nothing open, stay as text.
/// </summary>
public sealed class RichText
{
    // Plain texts of tagged sources seen before, so a label cycling through known texts copies nothing.
    private const int MaxKnownPlain = 64;

    private HashSet<string>? knownPlain;
    private char[] plain = new char[64];
    private int plainLength;
    // Room for a few styles and nested colours up front, so a label's first parse grows nothing.
    private readonly List<TextStyle> styles = new(4);
    private readonly List<Color> colorStack = new(4);
    private int[] styleOf = new int[64];

    private string? plainText = string.Empty;

    /// <summary>The text without tags (made on first ask after a parse of characters).</summary>
    public string Plain => plainText ??= PlainChars.Span.ToString();

    /// <summary>The characters of the text without tags; valid until the next parse.</summary>
    public ReadOnlyMemory<char> PlainChars { get; private set; } = ReadOnlyMemory<char>.Empty;

    /// <summary>Distinct styles used, indexed by <see cref="StyleAt"/>.</summary>
    public IReadOnlyList<TextStyle> Styles => styles;

    public int StyleAt(int index) => styleOf[index];

    /// <summary>Parses <paramref name="source"/>; with <paramref name="tags"/> off the text is taken literally.</summary>
    public void Parse(string? source, bool tags = true)
    {
        source ??= string.Empty;
        ParseCore(source, tags);

        // Untagged text is its own plain text, and a tagged one seen before keeps its string: no copy either way.
        if (plainLength == source.Length)
        {
            SetPlain(source);
            return;
        }

        var span = plain.AsSpan(0, plainLength);
        if (plainText is not null && span.SequenceEqual(plainText))
        {
            SetPlain(plainText);
            return;
        }

        knownPlain ??= new HashSet<string>(StringComparer.Ordinal);
        if (knownPlain.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(span, out var known))
        {
            SetPlain(known);
            return;
        }

        if (knownPlain.Count >= MaxKnownPlain)
        {
            knownPlain.Clear();
        }

        var made = span.ToString();
        knownPlain.Add(made);
        SetPlain(made);
    }

    /// <summary>
    /// Parses characters that are not a string (a label's own buffer): the plain text stays in this
    /// parser's buffer, so a changing number makes no string.
    /// </summary>
    public void Parse(ReadOnlySpan<char> source, bool tags = true)
    {
        ParseCore(source, tags);
        plainText = null;
        PlainChars = plain.AsMemory(0, plainLength);
    }

    private void SetPlain(string text)
    {
        plainText = text;
        PlainChars = text.AsMemory();
    }

    private void ParseCore(ReadOnlySpan<char> source, bool tags)
    {
        plainLength = 0;
        styles.Clear();
        colorStack.Clear();
        if (plain.Length < source.Length)
        {
            plain = new char[Math.Max(source.Length, plain.Length * 2)];
        }

        if (styleOf.Length < source.Length)
        {
            styleOf = new int[Math.Max(source.Length, styleOf.Length * 2)];
        }

        var bold = 0;
        var style = StyleIndex(new TextStyle(false, Color.White, false));
        var i = 0;
        while (i < source.Length)
        {
            var ch = source[i];
            if (tags && ch == '<' && TryTag(source, i, ref bold, out var next))
            {
                style = StyleIndex(CurrentStyle(bold));
                i = next;
                continue;
            }

            styleOf[plainLength] = style;
            plain[plainLength++] = ch;
            i++;
        }
    }

    /// <summary>
    /// A colour by name (lower case) as rich-text tags accept it. The names follow the web's table,
    /// except green, which is a lighter green that keeps its contrast on dark panels.
    /// </summary>
    public static bool TryNamedColor(ReadOnlySpan<char> name, out Color color)
    {
        color = name switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => new Color(0.3f, 0.85f, 0.4f),
            "lime" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => new Color(1, 1, 0),
            "orange" => new Color(1, 0.647f, 0),
            "purple" => new Color(0.5f, 0, 0.5f),
            "cyan" or "aqua" => new Color(0, 1, 1),
            "magenta" or "fuchsia" => new Color(1, 0, 1),
            "grey" or "gray" => Color.Gray,
            "brown" => new Color(0.647f, 0.165f, 0.165f),
            "clear" => Color.Clear,
            _ => new Color(-1, -1, -1, -1),
        };
        return color.A >= 0;
    }

    private TextStyle CurrentStyle(int bold) =>
        colorStack.Count > 0 ? new TextStyle(true, colorStack[^1], bold > 0) : new TextStyle(false, Color.White, bold > 0);

    private int StyleIndex(TextStyle s)
    {
        for (var i = 0; i < styles.Count; i++)
        {
            if (styles[i] == s)
            {
                return i;
            }
        }

        styles.Add(s);
        return styles.Count - 1;
    }

    private bool TryTag(ReadOnlySpan<char> source, int start, ref int bold, out int next)
    {
        next = start;
        var after = source[(start + 1)..].IndexOf('>');
        if (after < 0)
        {
            return false;
        }

        var close = start + 1 + after;
        var body = source.Slice(start + 1, close - start - 1);
        if (body.Contains('<'))
        {
            return false;
        }

        if (body.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            bold++;
        }
        else if (body.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            if (bold == 0)
            {
                return false;
            }

            bold--;
        }
        else if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colorStack.Count == 0)
            {
                return false;
            }

            colorStack.RemoveAt(colorStack.Count - 1);
        }
        else if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = body[6..].Trim();
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
            {
                value = value[1..^1];
            }

            if (!TryColor(value, out var c))
            {
                return false;
            }

            colorStack.Add(c);
        }
        else
        {
            return false;
        }

        next = close + 1;
        return true;
    }

    private static bool TryHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = Color.White;
        if (!uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        if (hex.Length == 6)
        {
            v = (v << 8) | 0xFF;
        }

        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    private static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length > 0 && value[0] == '#')
        {
            // Only what the text format allows: 6 or 8 hex digits after '#'.
            if (value.Length is not (7 or 9))
            {
                color = default;
                return false;
            }

            return TryHex(value[1..], out color);
        }

        Span<char> lower = stackalloc char[Math.Min(value.Length, 16)];
        if (value.Length > 16)
        {
            color = default;
            return false;
        }

        value.ToLowerInvariant(lower);
        return TryNamedColor(lower, out color);
    }
}
