namespace Quillmark.Engine;

/// <summary>
/// The characters of a label: a string, or characters copied into a buffer of its own, so a number
/// that changes every frame can be shown without making a string. A string is made only when asked for.
/// </summary>
internal sealed class TextChars
{
    // A string, or (text null) the first count characters of buffer.
    private string? text = string.Empty;
    private char[] buffer = [];
    private int count;

    /// <summary>The string, made once after characters were set.</summary>
    public string String => text ??= new string(buffer, 0, count);

    /// <summary>The string itself when one was set, else null (rich-text parsing keeps its cache by it).</summary>
    public string? StringIfSet => text;

    public ReadOnlySpan<char> Span => text is not null ? text.AsSpan() : buffer.AsSpan(0, count);

    public ReadOnlyMemory<char> Memory => text is not null ? text.AsMemory() : buffer.AsMemory(0, count);

    /// <summary>Takes <paramref name="value"/>; false when it is the text already.</summary>
    public bool Set(string? value)
    {
        value ??= string.Empty;
        if (Span.SequenceEqual(value))
        {
            // The same characters from another string: keep that string, so a reader that knows where
            // the string came from (the language table, by reference) still finds it.
            if (text is not null)
            {
                text = value;
            }

            return false;
        }

        text = value;
        return true;
    }

    /// <summary>Copies <paramref name="value"/> into the buffer; false when it is the text already.</summary>
    public bool Set(ReadOnlySpan<char> value)
    {
        if (Span.SequenceEqual(value))
        {
            return false;
        }

        if (buffer.Length < value.Length)
        {
            buffer = new char[Math.Max(value.Length, Math.Max(16, buffer.Length * 2))];
        }

        value.CopyTo(buffer);
        count = value.Length;
        text = null;
        return true;
    }

    /// <summary>Makes room for <paramref name="characters"/> characters ahead of time.</summary>
    public void EnsureCapacity(int characters)
    {
        if (buffer.Length < characters)
        {
            var grown = new char[characters];
            buffer.AsSpan(0, count).CopyTo(grown);
            buffer = grown;
        }
    }
}
