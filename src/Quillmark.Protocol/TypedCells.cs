using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Quillmark.Protocol;

/// <summary>
/// The typed-cell form in which rows and columns travel: every value is an object with exactly one
/// key, <c>{"S": text}</c>, <c>{"N": "number as text"}</c>, <c>{"BOOL": b}</c>, <c>{"NULL": true}</c>,
/// <c>{"L": [cells]}</c> or <c>{"M": {name: cell}}</c>. Numbers travel as their literal text, so a
/// decimal such as 12345678901234567890.125 keeps every digit both ways.
/// A row is a JSON object whose values are cells; "rows" answers are arrays of rows.
/// </summary>
public static partial class TypedCells
{
    public const string String = "S";
    public const string Number = "N";
    public const string Bool = "BOOL";
    public const string Null = "NULL";
    public const string List = "L";
    public const string Map = "M";

    /// <summary>Longest number literal accepted; guards against absurd inputs.</summary>
    public const int MaxNumberLength = 400;

    /// <summary>Turns a plain JSON value into its cell. A null node becomes <c>{"NULL": true}</c>.</summary>
    public static JsonObject Wrap(JsonNode? value)
    {
        switch (value)
        {
            case null:
                return new JsonObject { [Null] = true };
            case JsonObject obj:
                return new JsonObject { [Map] = WrapRow(obj) };
            case JsonArray array:
            {
                var list = new JsonArray();
                foreach (var item in array)
                {
                    list.Add(Wrap(item));
                }

                return new JsonObject { [List] = list };
            }

            case JsonValue v:
                switch (v.GetValueKind())
                {
                    case JsonValueKind.String:
                        return new JsonObject { [String] = v.GetValue<string>() };
                    case JsonValueKind.Number:
                        // ToJsonString writes a parsed number with its original text.
                        return new JsonObject { [Number] = v.ToJsonString() };
                    case JsonValueKind.True:
                        return new JsonObject { [Bool] = true };
                    case JsonValueKind.False:
                        return new JsonObject { [Bool] = false };
                    case JsonValueKind.Null:
                        return new JsonObject { [Null] = true };
                    default:
                        throw new FormatException("Value of kind " + v.GetValueKind() + " has no cell form.");
                }

            default:
                throw new FormatException("Unknown JSON node.");
        }
    }

    /// <summary>Wraps every property of a plain object: the column set or row form.</summary>
    public static JsonObject WrapRow(JsonObject plain)
    {
        ArgumentNullException.ThrowIfNull(plain);
        var row = new JsonObject();
        foreach (var (name, value) in plain)
        {
            row[name] = Wrap(value);
        }

        return row;
    }

    /// <summary>A record's public fields as a row of cells, keys as the field names.</summary>
    public static JsonObject RowOf<T>(T record)
    {
        var plain = JsonSerializer.SerializeToNode(record, ProtocolJson.Options) as JsonObject
            ?? throw new FormatException("A row is written from a record with fields.");
        return WrapRow(plain);
    }

    /// <summary>Reads a row of cells into a record by field name.</summary>
    /// <exception cref="FormatException">The row is not well-formed cells, or does not fit the record.</exception>
    public static T ReadRow<T>(JsonObject row)
        where T : class
    {
        try
        {
            return FlattenRow(row).Deserialize<T>(ProtocolJson.Options) ?? throw new FormatException("The row reads as nothing.");
        }
        catch (JsonException e)
        {
            throw new FormatException("The row does not fit " + typeof(T).Name + ": " + e.Message, e);
        }
    }

    /// <summary>Wraps an array of plain objects into an array of rows.</summary>
    public static JsonArray WrapRows(JsonArray plainRows)
    {
        ArgumentNullException.ThrowIfNull(plainRows);
        var rows = new JsonArray();
        foreach (var item in plainRows)
        {
            rows.Add(item is JsonObject obj ? WrapRow(obj) : throw new FormatException("A row must be a JSON object."));
        }

        return rows;
    }

    /// <summary>Turns one cell into its plain JSON value; <c>{"NULL": true}</c> becomes a null node.</summary>
    /// <exception cref="FormatException">The node is not a well-formed cell.</exception>
    public static JsonNode? Flatten(JsonNode? cell)
    {
        if (cell is not JsonObject obj || obj.Count != 1)
        {
            throw new FormatException("A cell is an object with exactly one type key.");
        }

        var (key, inner) = obj.First();
        switch (key)
        {
            case String:
                return inner is JsonValue s && s.GetValueKind() == JsonValueKind.String
                    ? JsonValue.Create(s.GetValue<string>())
                    : throw new FormatException("\"S\" holds a string.");
            case Number:
            {
                if (inner is not JsonValue n || n.GetValueKind() != JsonValueKind.String)
                {
                    throw new FormatException("\"N\" holds a number as text.");
                }

                var text = n.GetValue<string>();
                if (!IsNumberLiteral(text))
                {
                    throw new FormatException("\"N\" holds a JSON number literal.");
                }

                // Parsing the literal keeps its text: it is written back exactly as given.
                return JsonNode.Parse(text);
            }

            case Bool:
                return inner is JsonValue b && b.GetValueKind() is JsonValueKind.True or JsonValueKind.False
                    ? JsonValue.Create(b.GetValue<bool>())
                    : throw new FormatException("\"BOOL\" holds true or false.");
            case Null:
                return inner is JsonValue t && t.GetValueKind() == JsonValueKind.True
                    ? null
                    : throw new FormatException("\"NULL\" holds true.");
            case List:
            {
                if (inner is not JsonArray array)
                {
                    throw new FormatException("\"L\" holds an array of cells.");
                }

                var list = new JsonArray();
                foreach (var item in array)
                {
                    list.Add(Flatten(item));
                }

                return list;
            }

            case Map:
                return inner is JsonObject map ? FlattenRow(map) : throw new FormatException("\"M\" holds an object of cells.");
            default:
                throw new FormatException("Unknown cell type \"" + key + "\".");
        }
    }

    /// <summary>Flattens every column of a row into a plain object.</summary>
    /// <exception cref="FormatException">A column is not a well-formed cell.</exception>
    public static JsonObject FlattenRow(JsonObject row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var plain = new JsonObject();
        foreach (var (name, cell) in row)
        {
            plain[name] = Flatten(cell);
        }

        return plain;
    }

    /// <summary>Flattens an array of rows, as found under "rows" or "fromAdmin".</summary>
    /// <exception cref="FormatException">An entry is not a row of well-formed cells.</exception>
    public static JsonArray FlattenRows(JsonArray rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var plain = new JsonArray();
        foreach (var item in rows)
        {
            plain.Add(item is JsonObject row ? FlattenRow(row) : throw new FormatException("A row must be a JSON object."));
        }

        return plain;
    }

    /// <summary>Checks that every column of a row is a well-formed cell, without building anything.</summary>
    public static bool IsValidRow(JsonObject row, out string error)
    {
        ArgumentNullException.ThrowIfNull(row);
        foreach (var (name, cell) in row)
        {
            if (!IsValidCell(cell, 0, out error))
            {
                error = "column \"" + name + "\": " + error;
                return false;
            }
        }

        error = "";
        return true;
    }

    /// <summary>Checks one cell, recursively.</summary>
    public static bool IsValidCell(JsonNode? cell, out string error) => IsValidCell(cell, 0, out error);

    /// <summary>Checks that every property of a parsed object is a well-formed cell; cheaper than building nodes.</summary>
    public static bool IsValidRow(JsonElement row, out string error)
    {
        if (row.ValueKind != JsonValueKind.Object)
        {
            error = "a row is an object of cells";
            return false;
        }

        foreach (var column in row.EnumerateObject())
        {
            if (!IsValidCell(column.Value, 0, out error))
            {
                error = "column \"" + column.Name + "\": " + error;
                return false;
            }
        }

        error = "";
        return true;
    }

    /// <summary>Checks one parsed cell, recursively.</summary>
    public static bool IsValidCell(JsonElement cell, out string error) => IsValidCell(cell, 0, out error);

    private static bool IsValidCell(JsonElement cell, int depth, out string error)
    {
        error = "";
        if (depth > 64)
        {
            error = "cells nest too deeply";
            return false;
        }

        if (cell.ValueKind != JsonValueKind.Object)
        {
            error = "a cell is an object with exactly one type key";
            return false;
        }

        var e = cell.EnumerateObject();
        if (!e.MoveNext())
        {
            error = "a cell is an object with exactly one type key";
            return false;
        }

        var only = e.Current;
        if (e.MoveNext())
        {
            error = "a cell is an object with exactly one type key";
            return false;
        }

        var inner = only.Value;
        switch (only.Name)
        {
            case String:
                if (inner.ValueKind == JsonValueKind.String)
                {
                    return true;
                }

                error = "\"S\" holds a string";
                return false;
            case Number:
                if (inner.ValueKind == JsonValueKind.String && IsFiniteNumberLiteral(inner.GetString()))
                {
                    return true;
                }

                error = "\"N\" holds a finite number (a JSON number literal) as text";
                return false;
            case Bool:
                if (inner.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    return true;
                }

                error = "\"BOOL\" holds true or false";
                return false;
            case Null:
                if (inner.ValueKind == JsonValueKind.True)
                {
                    return true;
                }

                error = "\"NULL\" holds true";
                return false;
            case List:
                if (inner.ValueKind != JsonValueKind.Array)
                {
                    error = "\"L\" holds an array of cells";
                    return false;
                }

                foreach (var item in inner.EnumerateArray())
                {
                    if (!IsValidCell(item, depth + 1, out error))
                    {
                        return false;
                    }
                }

                return true;
            case Map:
                if (inner.ValueKind != JsonValueKind.Object)
                {
                    error = "\"M\" holds an object of cells";
                    return false;
                }

                foreach (var item in inner.EnumerateObject())
                {
                    if (!IsValidCell(item.Value, depth + 1, out error))
                    {
                        return false;
                    }
                }

                return true;
            default:
                error = "unknown cell type \"" + only.Name + "\"";
                return false;
        }
    }

    /// <summary>True when the text is a JSON number literal (the grammar of RFC 8259).</summary>
    public static bool IsNumberLiteral(string? text) =>
        text is { Length: > 0 and <= MaxNumberLength } && NumberLiteral().IsMatch(text);

    /// <summary>
    /// A number literal whose value a double holds without overflowing ("1e99999" is not): what the
    /// service stores, so every reader can take every stored number. Reading stays with
    /// <see cref="IsNumberLiteral"/>, so a number stored before is still read.
    /// </summary>
    public static bool IsFiniteNumberLiteral(string? text) =>
        IsNumberLiteral(text) && double.IsFinite(double.Parse(text!, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture));

    private static bool IsValidCell(JsonNode? cell, int depth, out string error)
    {
        // Parsing already caps nesting; this keeps hand-built nodes in check too.
        if (depth > 64)
        {
            error = "cells nest too deeply";
            return false;
        }

        if (cell is not JsonObject obj || obj.Count != 1)
        {
            error = "a cell is an object with exactly one type key";
            return false;
        }

        var (key, inner) = obj.First();
        error = "";
        switch (key)
        {
            case String:
                if (inner is JsonValue s && s.GetValueKind() == JsonValueKind.String)
                {
                    return true;
                }

                error = "\"S\" holds a string";
                return false;
            case Number:
                if (inner is JsonValue n && n.GetValueKind() == JsonValueKind.String && IsFiniteNumberLiteral(n.GetValue<string>()))
                {
                    return true;
                }

                error = "\"N\" holds a finite number (a JSON number literal) as text";
                return false;
            case Bool:
                if (inner is JsonValue b && b.GetValueKind() is JsonValueKind.True or JsonValueKind.False)
                {
                    return true;
                }

                error = "\"BOOL\" holds true or false";
                return false;
            case Null:
                if (inner is JsonValue t && t.GetValueKind() == JsonValueKind.True)
                {
                    return true;
                }

                error = "\"NULL\" holds true";
                return false;
            case List:
                if (inner is not JsonArray array)
                {
                    error = "\"L\" holds an array of cells";
                    return false;
                }

                foreach (var item in array)
                {
                    if (!IsValidCell(item, depth + 1, out error))
                    {
                        return false;
                    }
                }

                return true;
            case Map:
                if (inner is not JsonObject map)
                {
                    error = "\"M\" holds an object of cells";
                    return false;
                }

                foreach (var (_, item) in map)
                {
                    if (!IsValidCell(item, depth + 1, out error))
                    {
                        return false;
                    }
                }

                return true;
            default:
                error = "unknown cell type \"" + key + "\"";
                return false;
        }
    }

    [GeneratedRegex(@"\A-?(?:0|[1-9][0-9]*)(?:\.[0-9]+)?(?:[eE][+-]?[0-9]+)?\z", RegexOptions.CultureInvariant)]
    private static partial Regex NumberLiteral();
}
