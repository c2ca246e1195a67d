using System.Buffers;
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
        finally
        {
            ArrayPool<int>.Shared.Return(names);
        }
    }

    /// <summary>
    /// A hand-written reader for just this shape of JSON. It returns false at anything it does not
    /// expect, well formed or not, so the full check decides those.
    /// </summary>
    private ref struct Scan
    {
        // Far below the full check's nesting limit, so nothing deeper is ever taken here.
        private const int MaxDepth = 32;

        private readonly ReadOnlySpan<byte> _s;
        private readonly int[] _names; // start and length of each name of the open objects, innermost last
        private readonly List<string> _columnNames;
        private int _at;
        private int _used;
        private int _depth;

        public Scan(ReadOnlySpan<byte> source, int[] names, List<string> columnNames)
        {
            _s = source;
            _names = names;
            _columnNames = columnNames;
        }

        public bool Body(out Range columns)
        {
            columns = default;
            if (!Take((byte)'{') || !TakeName(out var start, out var length) || !_s.Slice(start, length).SequenceEqual("columns"u8) || !Take((byte)':'))
            {
                return false;
            }

            SkipSpace();
            var first = _at;
            if (!Object(topLevel: true))
            {
                return false;
            }

            var end = _at;
            if (!Take((byte)'}'))
            {
                return false;
            }

            SkipSpace();
            if (_at != _s.Length)
            {
                return false;
            }

            columns = first..end;
            return true;
        }

        /// <summary>An object of named cells, from its "{" to just after its "}".</summary>
        private bool Object(bool topLevel)
        {
            if (!Take((byte)'{') || ++_depth > MaxDepth)
            {
                return false;
            }

            var first = _used;
            try
            {
                if (Take((byte)'}'))
                {
                    _depth--;
                    return true;
                }

                while (true)
                {
                    if (!TakeName(out var start, out var length) || !AddName(first, start, length, topLevel) || !Take((byte)':') || !Cell())
                    {
                        return false;
                    }

                    if (Take((byte)'}'))
                    {
                        _depth--;
                        return true;
                    }

                    if (!Take((byte)','))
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

        private bool AddName(int first, int start, int length, bool topLevel)
        {
            var name = _s.Slice(start, length);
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

            _names[_used] = start;
            _names[_used + 1] = length;
            _used += 2;
            if (topLevel)
            {
                _columnNames.Add(System.Text.Encoding.UTF8.GetString(name));
            }

            return true;
        }

        /// <summary>One cell: an object with one type key holding the right kind of value.</summary>
        private bool Cell()
        {
            if (!Take((byte)'{') || ++_depth > MaxDepth || !TakeName(out var start, out var length) || !Take((byte)':'))
            {
                return false;
            }

            SkipSpace();
            var type = _s.Slice(start, length);
            bool ok;
            if (type.SequenceEqual("S"u8))
            {
                ok = Text(out _, out _);
            }
            else if (type.SequenceEqual("N"u8))
            {
                ok = Text(out var from, out var count) && IsNumberLiteral(_s.Slice(from, count));
            }
            else if (type.SequenceEqual("BOOL"u8))
            {
                ok = Word("true"u8) || Word("false"u8);
            }
            else if (type.SequenceEqual("NULL"u8))
            {
                ok = Word("true"u8);
            }
            else if (type.SequenceEqual("L"u8))
            {
                ok = List();
            }
            else if (type.SequenceEqual("M"u8))
            {
                ok = Object(topLevel: false);
            }
            else
            {
                ok = false;
            }

            _depth--;
            return ok && Take((byte)'}');
        }

        private bool List()
        {
            if (!Take((byte)'[') || ++_depth > MaxDepth)
            {
                return false;
            }

            if (Take((byte)']'))
            {
                _depth--;
                return true;
            }

            while (true)
            {
                if (!Cell())
                {
                    return false;
                }

                if (Take((byte)']'))
                {
                    _depth--;
                    return true;
                }

                if (!Take((byte)','))
                {
                    return false;
                }
            }
        }

        /// <summary>A name: a string without escapes, then white space.</summary>
        private bool TakeName(out int start, out int length)
        {
            start = length = 0;
            SkipSpace();
            if (_at >= _s.Length || _s[_at] != '"')
            {
                return false;
            }

            var rest = _s[(_at + 1)..];
            var end = rest.IndexOfAny((byte)'"', (byte)'\\');
            if (end < 0 || rest[end] != '"' || rest[..end].IndexOfAnyInRange((byte)0, (byte)0x1F) >= 0)
            {
                return false;
            }

            (start, length) = (_at + 1, end);
            _at += end + 2;
            return true;
        }

        /// <summary>A string value; its content may hold the short escapes, never "\u" (refused before).</summary>
        private bool Text(out int start, out int length)
        {
            start = length = 0;
            if (_at >= _s.Length || _s[_at] != '"')
            {
                return false;
            }

            var i = _at + 1;
            var escaped = false;
            while (true)
            {
                var end = _s[i..].IndexOfAny((byte)'"', (byte)'\\');
                if (end < 0 || _s.Slice(i, end).IndexOfAnyInRange((byte)0, (byte)0x1F) >= 0)
                {
                    return false;
                }

                i += end;
                if (_s[i] == '"')
                {
                    break;
                }

                if (i + 1 >= _s.Length || _s[i + 1] is not ((byte)'"' or (byte)'\\' or (byte)'/' or (byte)'b' or (byte)'f' or (byte)'n' or (byte)'r' or (byte)'t'))
                {
                    return false;
                }

                escaped = true;
                i += 2;
            }

            // A number's text must be plain to be read as one; an escaped one is left to the full check.
            (start, length) = escaped ? (0, 0) : (_at + 1, i - _at - 1);
            _at = i + 1;
            return true;
        }

        private bool Word(ReadOnlySpan<byte> word)
        {
            if (!_s[_at..].StartsWith(word))
            {
                return false;
            }

            _at += word.Length;
            return true;
        }

        private bool Take(byte c)
        {
            SkipSpace();
            if (_at < _s.Length && _s[_at] == c)
            {
                _at++;
                return true;
            }

            return false;
        }

        private void SkipSpace()
        {
            while (_at < _s.Length && _s[_at] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r')
            {
                _at++;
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
