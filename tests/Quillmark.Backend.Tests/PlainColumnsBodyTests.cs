/*
 * Compares the quick check of row bodies, PlainColumnsBody.TryAccept, with the full check,
 * Rows.ValidateFully. A table of bodies pins which ones the quick check takes, and a fuzz test
 * with a fixed seed searches for bodies it takes but the full check refuses or reads differently.
 * Both tests pass accepted bodies to AgreesWithTheFullCheck. Refusal by the quick check is no
 * verdict on the body, so the full check's answer is not examined then.
 */
using System.Text;
using Quillmark.Backend.Features;
using Quillmark.Backend.Http;

namespace Quillmark.Backend.Tests;

/// <summary>The one-pass check of row bodies may only take bodies the full check takes, with the same cells.</summary>
public class PlainColumnsBodyTests
{
    private const string GameLike =
        """{"columns":{"level":{"N":"7"},"coin":{"N":"123456789012"},"atk":{"N":"1234567.125"},"saveTime":{"S":"2026/12/23/01/02/03/04"}""" +
        ""","entries":{"L":[{"M":{"id":{"N":"1"},"lv":{"N":"-0.5e+3"},"has":{"BOOL":true}}},{"M":{"id":{"N":"2"},"x":{"NULL":true}}}]}""" +
        ""","empty":{"L":[]},"map":{"M":{}},"name":{"S":"Hé \"quoted\" \\ 勇者"}}}""";

    /// <summary>
    /// The flag says whether the quick check takes the body. The pair with 128 and 129 letters
    /// marks the longest column name it takes.
    /// </summary>
    public static TheoryData<string, bool> Bodies => new()
    {
        { GameLike, true },
        { """ { "columns" : { "a" : { "S" : "x" } } } """, true },
        { """{"columns":{}}""", true },
        // Left to the full check, which decides either way.
        { """{"columns":{"\u0061":{"S":"x"}}}""", false }, // escaped name
        { """{"columns":{"a":{"S":"\u00e9"}}}""", false }, // escaped text
        { """{"columns":{"a":{"N":"1"},"a":{"N":"2"}}}""", false },
        { """{"columns":{"m":{"M":{"k":{"N":"1"},"k":{"N":"2"}}}}}""", false },
        { """{"columns":{"inDate":{"S":"forged"},"a":{"N":"1"}}}""", false },
        { """{"columns":{"a":{"N":"1"}},"other":1}""", false },
        { """{"columns":{"a":{"N":"01"}}}""", false },
        { """{"columns":{"a":{"N":"1."}}}""", false },
        { """{"columns":{"a":{"S":"x","N":"1"}}}""", false },
        { """{"columns":{"a":{"L":[{"S":"x"},1]}}}""", false },
        { """{"columns":{"a":{"S":"x"}}} {}""", false },
        { """{"columns":{"":{"S":"x"}}}""", false },
        { "{\"columns\":{\"" + new string('n', 129) + "\":{\"S\":\"x\"}}}", false },
        { "{\"columns\":{\"" + new string('n', 128) + "\":{\"S\":\"x\"}}}", true },
        { Nested(10), true },
        { Nested(40), false }, // deep nesting is the full check's to judge
    };

    /// <summary>Maps inside maps, <paramref name="depth"/> cells deep.</summary>
    private static string Nested(int depth) =>
        "{\"columns\":{\"m\":" + string.Concat(Enumerable.Repeat("{\"M\":{\"k\":", depth)) + "{\"S\":\"x\"}" + new string('}', 2 * depth) + "}}";

    /// <summary>
    /// Each level opens two braces and adds one k cell, hence 2 * depth closing braces after the
    /// innermost text cell. Nested(1) gives {"columns":{"m":{"M":{"k":{"S":"x"}}}}}.
    /// </summary>
    [Theory, MemberData(nameof(Bodies))]
    public void TakesPlainBodiesAndLeavesTheRestToTheFullCheck(string body, bool plain)
    {
        var utf8 = Encoding.UTF8.GetBytes(body);

        Assert.Equal(plain, PlainColumnsBody.TryAccept(utf8, out var columns, out var names));
        if (plain)
        {
            AgreesWithTheFullCheck(utf8, columns, names);
        }
    }

    [Fact]
    public void MangledBodiesTakenByTheOnePassCheckAreTakenAlikeByTheFullCheck()
    {
        // Random edits of a game-like body: whatever the one-pass check takes, the full check must take too.
        var random = new Random(6);
        var seed = Encoding.UTF8.GetBytes(GameLike);
        const string alphabet = "{}[]\":, \\u0123456789abcdefSNLMBOOLtruefalsenull-+.eE\u00e9";
        // Edits work on bytes, not characters. The é is two bytes in UTF-8, so an edit may insert
        // just one of them and make the body invalid UTF-8.
        var pieces = Encoding.UTF8.GetBytes(alphabet);
        var taken = 0;
        for (var round = 0; round < 20_000; round++)
        {
            var body = new List<byte>(seed);
            // The upper bound of Next is exclusive, so a body gets one to three edits.
            for (var edits = random.Next(1, 4); edits > 0; edits--)
            {
                var at = random.Next(body.Count);
                switch (random.Next(4))
                {
                    case 0:
                        body[at] = pieces[random.Next(pieces.Length)];
                        break;
                    case 1:
                        body.RemoveAt(at);
                        break;
                    case 2:
                        body.Insert(at, pieces[random.Next(pieces.Length)]);
                        break;
                    default:
                        var from = random.Next(body.Count);
                        // Copies 1 to 39 bytes to another place, cut off at the end of the body.
                        // This is how repeated names and doubled structures arise.
                        var length = Math.Min(random.Next(1, 40), body.Count - from);
                        body.InsertRange(at, body.GetRange(from, length));
                        break;
                }
            }

            var utf8 = body.ToArray();
            if (PlainColumnsBody.TryAccept(utf8, out var columns, out var names))
            {
                taken++;
                AgreesWithTheFullCheck(utf8, columns, names);
            }
        }

        // The lower bound guards the test itself: if nearly every edited body were refused, the
        // comparison would hardly run and the test would pass empty.
        Assert.InRange(taken, 100, 20_000); // the edits do leave some plain bodies
    }

    private static void AgreesWithTheFullCheck(byte[] utf8, Range columns, string[] names)
    {
        var (set, error) = Rows.ValidateFully(utf8);
        Assert.Null(error);
        // The quick check returns a range into the request bytes instead of a copy. That slice
        // must equal the full check's JSON character for character, spacing included.
        Assert.Equal(set!.Json, Encoding.UTF8.GetString(utf8.AsSpan()[columns]));
        Assert.Equal(set.Names, names);
    }
}
