/*
 * Tests TypedCells, which converts between plain JSON and rows whose cells name their type, such
 * as {"N":"1"} for 1 and {"S":"a"} for "a". Three paths are covered: wrapping and flattening of
 * JsonNode trees, the validity check, and a flattener that goes from UTF-8 text straight to a
 * writer, reached through FlattenUtf8. Most expectations are exact JSON texts, so property order
 * and the spelling of numbers count as well as the values.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmark.Protocol;

namespace Quillmark.Backend.Tests;

public class TypedCellsTests
{
    [Theory]
    [InlineData("12345678901234567890.125")] // beyond double and long
    [InlineData("1.50")] // trailing zero is part of a decimal's scale
    [InlineData("-0.000000000000000000000000001")]
    [InlineData("1e400")] // beyond double's range
    [InlineData("79228162514264337593543950335")] // decimal.MaxValue
    public void NumbersKeepTheirLiteralBothWays(string literal)
    {
        // Parsed from text so that the node keeps the literal: 1.50 must become {"N":"1.50"},
        // where a trip through double would give 1.5.
        var plain = JsonNode.Parse("{\"v\":" + literal + "}")!.AsObject();

        var row = TypedCells.WrapRow(plain);
        Assert.Equal("{\"v\":{\"N\":\"" + literal + "\"}}", row.ToJsonString());

        var back = TypedCells.FlattenRow(row);
        Assert.Equal("{\"v\":" + literal + "}", back.ToJsonString());
    }

    [Fact]
    public void NestedRecordRoundTripsToTheSameText()
    {
        // Mixes a list of objects, a list of numbers, a null, a text, nested objects and an empty
        // list, so each shape passes through both directions.
        const string plain = """{"memebers":[{"id":1,"lv":0,"has":true},{"id":2,"lv":3,"has":false}],"eqIds":[1,2,3],"note":null,"name":"Hero","map":{"a":{"b":"c"}},"empty":[]}""";

        var row = TypedCells.WrapRow(JsonNode.Parse(plain)!.AsObject());
        Assert.True(TypedCells.IsValidRow(row, out _));
        Assert.Equal("""{"M":{"a":{"M":{"b":{"S":"c"}}}}}""", row["map"]!.ToJsonString());
        Assert.Equal("""{"NULL":true}""", row["note"]!.ToJsonString());

        // Through text, as it travels.
        var received = JsonNode.Parse(row.ToJsonString())!.AsObject();
        Assert.Equal(plain, TypedCells.FlattenRow(received).ToJsonString());
    }

    [Fact]
    public void DecimalsReadFromFlattenedRowsKeepEveryDigit()
    {
        var row = JsonNode.Parse("""{"hp":{"N":"123456789012345678.9012345678"}}""")!.AsObject();

        // The value has 28 significant digits, which decimal can hold and double cannot, so a
        // detour through double would fail here.
        Assert.Equal(123456789012345678.9012345678m, TypedCells.FlattenRow(row)["hp"]!.GetValue<decimal>());
    }

    /// <summary>
    /// A valid cell is an object with exactly one known type key and a value of the matching kind,
    /// and these cases break that rule in different ways. The text of a number must also be spelled
    /// as JSON spells numbers, so "01", "1." and " 1" are refused.
    /// </summary>
    [Theory]
    [InlineData("""{"S":1}""")]
    [InlineData("""{"N":1}""")] // a number must travel as text
    [InlineData("""{"N":"1."}""")]
    [InlineData("""{"N":"01"}""")]
    [InlineData("""{"N":"NaN"}""")]
    [InlineData("""{"N":" 1"}""")]
    [InlineData("""{"N":""}""")]
    [InlineData("""{"BOOL":"true"}""")]
    [InlineData("""{"NULL":false}""")]
    [InlineData("""{"L":{}}""")]
    [InlineData("""{"L":[1]}""")]
    [InlineData("""{"M":[]}""")]
    [InlineData("""{"M":{"a":"b"}}""")]
    [InlineData("""{"X":"y"}""")]
    [InlineData("""{"S":"a","N":"1"}""")]
    [InlineData("""{}""")]
    [InlineData("""["S","a"]""")]
    [InlineData("\"plain\"")]
    public void MalformedCellsAreRefusedByBothCheckAndFlatten(string cell)
    {
        var node = JsonNode.Parse(cell);

        Assert.False(TypedCells.IsValidCell(node, out var error));
        Assert.NotEmpty(error);
        Assert.Throws<FormatException>(() => TypedCells.Flatten(node));
        // The text flattener takes whole rows, so the cell becomes column c of a single row:
        // {"S":1} is sent as [{"c":{"S":1}}].
        Assert.Throws<FormatException>(() => FlattenUtf8("[{\"c\":" + cell + "}]"));
    }

    [Theory]
    [InlineData("""{"v":12345678901234567890.125,"s":"caf\u00e9 \"quoted\" \\ ok","b":true,"n":null}""")]
    [InlineData("""{"memebers":[{"id":1,"lv":0,"has":true},{"id":2,"lv":3,"has":false}],"eqIds":[1,2,3],"map":{"a":{"b":"c","d":null}},"empty":[]}""")]
    [InlineData("""{"caf\u00e9":"name with an escape","":"empty name"}""")]
    public void TheTextFlattenWritesWhatTheTreeFlattenWrites(string plain)
    {
        // Both flatteners get the same wrapped text, and the tree version serves as the reference.
        // Comparing their output as text also catches a difference in how they escape accents,
        // quotes and backslashes or spell a number.
        var cells = "[" + TypedCells.WrapRow(JsonNode.Parse(plain)!.AsObject()).ToJsonString() + "]";

        var byTree = TypedCells.FlattenRows(JsonNode.Parse(cells)!.AsArray()).ToJsonString();

        Assert.Equal(byTree, FlattenUtf8(cells));
    }

    [Fact]
    public void TheTextFlattenCanLeaveEmptyColumnsOutButKeepsNullsInsideValues()
    {
        // Only a null that is a whole column may go: "a" vanishes from the first row, while the
        // nulls inside list "b" and map "c" stay.
        const string cells = """[{"a":{"NULL":true},"b":{"L":[{"NULL":true}]},"c":{"M":{"d":{"NULL":true}}}},{"a":{"S":"x"}}]""";

        Assert.Equal("""[{"b":[null],"c":{"d":null}},{"a":"x"}]""", FlattenUtf8(cells, dropNullColumns: true));
        Assert.Equal("""[{"a":null,"b":[null],"c":{"d":null}},{"a":"x"}]""", FlattenUtf8(cells));
    }

    /// <summary>
    /// Runs the text flattener over an array of rows and returns what it wrote. Its exceptions pass
    /// through, which the malformed cell test relies on.
    /// </summary>
    private static string FlattenUtf8(string rows, bool dropNullColumns = false)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(rows));
        // Moves the reader from before the text onto the opening bracket of the array.
        reader.Read();
        var buffer = new ArrayBufferWriter<byte>();
        // The writer must be disposed before the buffer is read, since that is what flushes its
        // last bytes into it.
        using (var writer = new Utf8JsonWriter(buffer))
            TypedCells.WriteFlattenedRows(ref reader, writer, dropNullColumns);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    [Fact]
    public void RowsOfRowsFlattenAsTheAnswersCarryThem()
    {
        var answer = JsonNode.Parse("""{"rows":[{"rank":{"N":"1"},"nickname":{"S":"A"}},{"rank":{"N":"2"},"nickname":{"NULL":true}}]}""")!;

        var rows = TypedCells.FlattenRows(answer["rows"]!.AsArray());

        Assert.Equal("""[{"rank":1,"nickname":"A"},{"rank":2,"nickname":null}]""", rows.ToJsonString());
        // An element that is not a row object makes the whole call fail and is not skipped.
        Assert.Throws<FormatException>(() => TypedCells.FlattenRows(JsonNode.Parse("""[1]""")!.AsArray()));
    }
}
