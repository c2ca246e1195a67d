using System.Buffers;
using System.Text.Json;
using System.Text.Unicode;

namespace Quillmark.Backend.Http;

/// <summary>
/// The common row body in one forward pass of the framework's reader, with no document and no
/// strings but the column names: just <c>{"columns": {...}}</c> whose cells are well formed, names
/// plain (no escapes, no repeats, no "inDate"), texts valid UTF-8 without "\u" escapes. Anything
/// else is left to the full check, which answers exactly as before; so this only ever accepts what
/// that check would accept, and finds the same bytes of the cells.
/// </summary>
internal static class PlainColumnsBody
{
    private const int MaxColumnNameLength = 128;
    private const int MaxNamesPerObject = 64;

    // Far below the full check's nesting limit, so nothing deeper is ever taken here.
    private static readonly JsonReaderOptions Reading = new() { MaxDepth = 32 };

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
            var pass = new Pass(utf8, names, topNames);
            if (!pass.Body(out columns))
            {
                return false;
            }

            columnNames = [.. topNames];
            return true;
        }
        catch (JsonException)
        {
            // Not JSON, or nested deeper than this pass takes: the full check says which.
            return false;
        }
        finally
        {
            ArrayPool<int>.Shared.Return(names);
        }
    }

    /// <summary>
    /// The reader with what this shape needs on top: the names of the open objects, to refuse
    /// repeats. It returns false at anything it does not expect, well formed or not.
    /// </summary>
    private ref struct Pass
    {
        private readonly ReadOnlySpan<byte> _s;
        private readonly int[] _names; // start and length of each name of the open objects, innermost last
        private readonly List<string> _columnNames;
        private Utf8JsonReader _reader;
        private int _used;

        public Pass(ReadOnlySpan<byte> source, int[] names, List<string> columnNames)
        {
            _s = source;
            _names = names;
            _columnNames = columnNames;
            _reader = new Utf8JsonReader(source, Reading);
        }

        public bool Body(out Range columns)
        {
            columns = default;
            if (!Next(JsonTokenType.StartObject) || !Next(JsonTokenType.PropertyName) || _reader.ValueIsEscaped || !_reader.ValueTextEquals("columns"u8) ||
                !Next(JsonTokenType.StartObject))
            {
                return false;
            }

            var first = (int)_reader.TokenStartIndex;
            if (!Object(topLevel: true))
            {
                return false;
            }

            columns = first..(int)_reader.BytesConsumed;
            // One root and nothing after it; the reader itself refuses trailing text.
            return Next(JsonTokenType.EndObject) && !_reader.Read();
        }

        /// <summary>An object of named cells; the reader is on its start and is left on its end.</summary>
        private bool Object(bool topLevel)
        {
            var first = _used;
            try
            {
                while (_reader.Read())
                {
                    if (_reader.TokenType == JsonTokenType.EndObject)
                    {
                        return true;
                    }

                    if (_reader.TokenType != JsonTokenType.PropertyName || _reader.ValueIsEscaped || !AddName(first, topLevel) ||
                        !Next(JsonTokenType.StartObject) || !Cell())
                    {
                        return false;
                    }
                }

                return false;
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
                if (_s.Slice(_names[i], _names[i + 1]).SequenceEqual(name))
                {
                    return false;
                }
            }

            // An unescaped name's bytes follow its opening quote.
            _names[_used] = (int)_reader.TokenStartIndex + 1;
            _names[_used + 1] = name.Length;
            _used += 2;
            if (topLevel)
            {
                _columnNames.Add(System.Text.Encoding.UTF8.GetString(name));
            }

            return true;
        }

        /// <summary>One cell: an object with one type key holding the right kind of value; the reader is left on its end.</summary>
        private bool Cell()
        {
            if (!Next(JsonTokenType.PropertyName) || _reader.ValueIsEscaped)
            {
                return false;
            }

            bool ok;
            if (_reader.ValueTextEquals("S"u8))
            {
                ok = Next(JsonTokenType.String);
            }
            else if (_reader.ValueTextEquals("N"u8))
            {
                // A number's text must be plain to be read as one; an escaped one is left to the full check.
                ok = Next(JsonTokenType.String) && !_reader.ValueIsEscaped && IsNumberLiteral(_reader.ValueSpan)
                    && double.TryParse(_reader.ValueSpan, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var value)
                    && double.IsFinite(value);
            }
            else if (_reader.ValueTextEquals("BOOL"u8))
            {
                ok = _reader.Read() && _reader.TokenType is JsonTokenType.True or JsonTokenType.False;
            }
            else if (_reader.ValueTextEquals("NULL"u8))
            {
                ok = Next(JsonTokenType.True);
            }
            else if (_reader.ValueTextEquals("L"u8))
            {
                ok = Next(JsonTokenType.StartArray) && List();
            }
            else if (_reader.ValueTextEquals("M"u8))
            {
                ok = Next(JsonTokenType.StartObject) && Object(topLevel: false);
            }
            else
            {
                ok = false;
            }

            return ok && Next(JsonTokenType.EndObject);
        }

        /// <summary>An array of cells; the reader is on its start and is left on its end.</summary>
        private bool List()
        {
            while (_reader.Read())
            {
                if (_reader.TokenType == JsonTokenType.EndArray)
                {
                    return true;
                }

                if (_reader.TokenType != JsonTokenType.StartObject || !Cell())
                {
                    return false;
                }
            }

            return false;
        }

        private bool Next(JsonTokenType expected) => _reader.Read() && _reader.TokenType == expected;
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
