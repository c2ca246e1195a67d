using System.Buffers;
using System.Text.Json;
using System.Text.Unicode;

namespace Quillmark.Backend.Http;

/// <summary>
/// The common row body in one forward pass over its bytes, with no document and no strings: just
/// <c>{"columns": {...}}</c> whose cells are well formed, names plain (no escapes, no repeats, no
/// "inDate"), texts valid UTF-8 without "\u" escapes. Anything else is left to the full check,
/// which answers exactly as before; so this only ever accepts what that check would accept, and
/// finds the same bytes of the cells.
/// </summary>
internal static class PlainColumnsBody
{
    private const int MaxColumnNameLength = 128;
    private const int MaxNamesPerObject = 64;

    private static readonly JsonReaderOptions Options = new() { MaxDepth = 64 };

    /// <summary>True, with the cells' bytes and the column names, when the body is plain and well formed.</summary>
    public static bool TryAccept(ReadOnlySpan<byte> utf8, out Range columns, out string[] columnNames)
    {
        columns = default;
        columnNames = [];
        // Escapes and bad bytes need the full check: it unescapes and looks for text neither store can hold.
        if (utf8.IndexOf("\\u"u8) >= 0 || !Utf8.IsValid(utf8))
        {
            return false;
        }

        var names = ArrayPool<int>.Shared.Rent(4 * MaxNamesPerObject);
        try
        {
            var topNames = new List<string>(8);
            var scan = new Scan(utf8, names, topNames);
            if (!scan.Body(out columns))
            {
                return false;
            }

            columnNames = [.. topNames];
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
        finally
        {
            ArrayPool<int>.Shared.Return(names);
        }
    }

    private ref struct Scan
    {
        private readonly ReadOnlySpan<byte> _source;
        private readonly int[] _names; // start and length of each name of the open objects, innermost last
        private readonly List<string> _columnNames;
        private Utf8JsonReader _reader;
        private int _used;

        public Scan(ReadOnlySpan<byte> source, int[] names, List<string> columnNames)
        {
            _source = source;
            _names = names;
            _columnNames = columnNames;
            _reader = new Utf8JsonReader(source, isFinalBlock: true, new JsonReaderState(Options));
        }

        public bool Body(out Range columns)
        {
            columns = default;
            if (!_reader.Read() || _reader.TokenType != JsonTokenType.StartObject)
            {
                return false;
            }

            // Exactly one property, "columns", holding an object of cells.
            if (!_reader.Read() || _reader.TokenType != JsonTokenType.PropertyName || _reader.ValueIsEscaped || !_reader.ValueSpan.SequenceEqual("columns"u8))
            {
                return false;
            }

            if (!_reader.Read() || _reader.TokenType != JsonTokenType.StartObject)
            {
                return false;
            }

            var start = (int)_reader.TokenStartIndex;
            if (!Object(topLevel: true))
            {
                return false;
            }

            var end = (int)_reader.BytesConsumed;
            if (!_reader.Read() || _reader.TokenType != JsonTokenType.EndObject || _reader.Read())
            {
                return false;
            }

            columns = start..end;
            return true;
        }

        /// <summary>From just after "{" to its "}": names and the cells they hold.</summary>
        private bool Object(bool topLevel)
        {
            var first = _used;
            try
            {
                while (true)
                {
                    if (!_reader.Read())
                    {
                        return false;
                    }

                    if (_reader.TokenType == JsonTokenType.EndObject)
                    {
                        return true;
                    }

                    if (_reader.TokenType != JsonTokenType.PropertyName || _reader.ValueIsEscaped || !AddName(first, topLevel))
                    {
                        return false;
                    }

                    if (!Cell())
                    {
                        return false;
                    }
                }
            }
            finally
            {
                _used = first;
            }
        }

        private bool AddName(int first, bool topLevel)
        {
            var name = _reader.ValueSpan;
            if (topLevel)
            {
                var chars = System.Text.Encoding.UTF8.GetCharCount(name);
                if (chars is 0 or > MaxColumnNameLength || name.SequenceEqual("inDate"u8))
                {
                    return false;
                }
            }

            if (_used + 2 > _names.Length)
            {
                return false;
            }

            for (var i = first; i < _used; i += 2)
            {
                if (_source.Slice(_names[i], _names[i + 1]).SequenceEqual(name))
                {
                    return false;
                }
            }

            // Plain names in a span-backed reader are slices of the source, so their place can be kept.
            _names[_used] = (int)_reader.TokenStartIndex + 1;
            _names[_used + 1] = name.Length;
            _used += 2;
            if (topLevel)
            {
                _columnNames.Add(System.Text.Encoding.UTF8.GetString(name));
            }

            return true;
        }

        /// <summary>Reads one cell: an object with one type key holding the right kind of value.</summary>
        private bool Cell()
        {
            if (!_reader.Read() || _reader.TokenType != JsonTokenType.StartObject)
            {
                return false;
            }

            if (!_reader.Read() || _reader.TokenType != JsonTokenType.PropertyName || _reader.ValueIsEscaped)
            {
                return false;
            }

            var type = _reader.ValueSpan;
            if (!_reader.Read())
            {
                return false;
            }

            bool ok;
            if (type.SequenceEqual("S"u8))
            {
                ok = _reader.TokenType == JsonTokenType.String;
            }
            else if (type.SequenceEqual("N"u8))
            {
                ok = _reader.TokenType == JsonTokenType.String && !_reader.ValueIsEscaped && IsNumberLiteral(_reader.ValueSpan);
            }
            else if (type.SequenceEqual("BOOL"u8))
            {
                ok = _reader.TokenType is JsonTokenType.True or JsonTokenType.False;
            }
            else if (type.SequenceEqual("NULL"u8))
            {
                ok = _reader.TokenType == JsonTokenType.True;
            }
            else if (type.SequenceEqual("L"u8))
            {
                ok = _reader.TokenType == JsonTokenType.StartArray && List();
            }
            else if (type.SequenceEqual("M"u8))
            {
                ok = _reader.TokenType == JsonTokenType.StartObject && Object(topLevel: false);
            }
            else
            {
                ok = false;
            }

            return ok && _reader.Read() && _reader.TokenType == JsonTokenType.EndObject;
        }

        private bool List()
        {
            while (true)
            {
                // A copy of the reader looks one token ahead: "]" ends the list, anything else is a cell.
                var ahead = _reader;
                if (!ahead.Read())
                {
                    return false;
                }

                if (ahead.TokenType == JsonTokenType.EndArray)
                {
                    _reader = ahead;
                    return true;
                }

                if (!Cell())
                {
                    return false;
                }
            }
        }
    }

    /// <summary>The grammar of a JSON number literal, up to the longest the cells allow.</summary>
    internal static bool IsNumberLiteral(ReadOnlySpan<byte> s)
    {
        if (s.Length is 0 or > Protocol.TypedCells.MaxNumberLength)
        {
            return false;
        }

        var i = 0;
        if (s[i] == '-')
        {
            i++;
        }

        if (i == s.Length)
        {
            return false;
        }

        if (s[i] == '0')
        {
            i++;
        }
        else if (s[i] is >= (byte)'1' and <= (byte)'9')
        {
            i = Digits(s, i);
        }
        else
        {
            return false;
        }

        if (i < s.Length && s[i] == '.')
        {
            var after = Digits(s, i + 1);
            if (after == i + 1)
            {
                return false;
            }

            i = after;
        }

        if (i < s.Length && s[i] is (byte)'e' or (byte)'E')
        {
            i++;
            if (i < s.Length && s[i] is (byte)'+' or (byte)'-')
            {
                i++;
            }

            var after = Digits(s, i);
            if (after == i)
            {
                return false;
            }

            i = after;
        }

        return i == s.Length;
    }

    private static int Digits(ReadOnlySpan<byte> s, int i)
    {
        while (i < s.Length && s[i] is >= (byte)'0' and <= (byte)'9')
        {
            i++;
        }

        return i;
    }
}
