/*
 * Pins the exact text that SimpleJson.ToJson produces: field order, replacements for null,
 * indentation, number forms, escapes and the depth limit. The expected literals follow from the
 * initializers of the fixture records. The float and escape tests also send the text back through
 * FromJson, to show that nothing is lost on the way.
 */
namespace Tovra.Engine.Tests;

public class SimpleJsonWriteTests
{
    /// <summary>
    /// The fields of BaseRecord come first. A null string is written as "", a null list as [] and a
    /// null Inner as a default one, while the enum appears as its number 7 and not its name.
    /// </summary>
    private const string EverythingJson =
        """{"baseField":1,"hidden":"h","text":"t","nullText":"","i":-3,"big":9007199254740993,"f":0.1,"d":0.1,"flag":true,"shade":7,"vec":{"x":0,"y":0,"z":0},"inner":{"name":"in","count":0},"numbers":[1,2],"names":[],"items":[{"name":"a","count":1}],"grid":[[1],[]]}""";

    [Fact]
    public void WritesEveryFieldInDeclarationOrderBaseFirstWithNullsAsDefaults()
    {
        Assert.Equal(EverythingJson, SimpleJson.ToJson(new Everything()));
    }

    [Fact]
    public void PrettyPrintIndentsFourSpacesOneKeyPerLine()
    {
        var json = SimpleJson.ToJson(new Pretty(), prettyPrint: true);
        // A raw literal takes its line ends from the source file, so they are normalized to the
        // "\n" that the writer uses. Empty lists and records stay on one line.
        Assert.Equal("""
            {
                "name": "p",
                "list": [
                    1,
                    2
                ],
                "empty": [],
                "inner": {
                    "name": "in",
                    "count": 0
                },
                "rows": [
                    {
                        "name": "a",
                        "count": 1
                    }
                ],
                "nothing": {}
            }
            """.ReplaceLineEndings("\n"), json);
    }

    private sealed class Pretty
    {
        public string name = "p";
        public List<int> list = [1, 2];
        public int[] empty = [];
        public Inner inner = new();
        public Inner[] rows = [new Inner { name = "a", count = 1 }];
        public Nothing nothing = new();
    }

    /// <summary>
    /// JSON has no number for NaN or infinity, so these are written as quoted strings and must be
    /// read back from them.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f, "1")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(1.0000001f, "1.0000001")]
    [InlineData(1e20f, "1E+20")]
    [InlineData(3.4028235e38f, "3.4028235E+38")]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.PositiveInfinity, "\"Infinity\"")]
    public void FloatsAreShortestRoundTripAndReadBackExactly(float value, string expected)
    {
        var json = SimpleJson.ToJson(new Floats { f = value, d = value });
        // Widening shows the float's rounding: for 0.1f, f is written as 0.1 but d as
        // 0.10000000149011612.
        var doubleText = double.IsFinite(value) ? ((double)value).ToString("R", System.Globalization.CultureInfo.InvariantCulture) : expected;
        Assert.Equal($"{{\"f\":{expected},\"d\":{doubleText}}}", json);
        var back = SimpleJson.FromJson<Floats>(json);
        // Comparing bits demands the identical value, with no tolerance.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.f));
        Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits(back.d));
    }

    [Fact]
    public void DoublesKeepTheirFullPrecision()
    {
        Assert.Equal("""{"f":0,"d":0.3333333333333333}""", SimpleJson.ToJson(new Floats { d = 1.0 / 3 }));
    }

    [Fact]
    public void TextIsEscapedAndReadBack()
    {
        var inner = new Inner { name = "a\"b\\c\n\r\t\u0001é😀/" };
        var json = SimpleJson.ToJson(inner);
        Assert.Equal("{\"name\":\"a\\\"b\\\\c\\n\\r\\t\\u0001é😀/\",\"count\":0}", json);
        Assert.Equal(inner.name, SimpleJson.FromJson<Inner>(json).name);
    }

    [Fact]
    public void ATypeThatContainsItselfStopsAtTheDepthLimit()
    {
        var levels = SimpleJson.MaxDepth;
        // A null next is written as a default Node, which again has a null next, so only the limit
        // ends the text. With a limit of 2 it would be {"id":0,"next":{"id":0,"next":{}}}.
        var expected = string.Concat(Enumerable.Repeat("{\"id\":0,\"next\":", levels)) + "{}" + new string('}', levels);
        Assert.Equal(expected, SimpleJson.ToJson(new Node()));

        var cycle = new Node { id = 1 };
        cycle.next = cycle;
        // The ids are the only zeros in the text, so the replacement yields what a real cycle of
        // id 1 must give.
        Assert.Equal(expected.Replace("0", "1"), SimpleJson.ToJson(cycle));
    }

    [Fact]
    public void StructsAreRecordsToo()
    {
        Assert.Equal("""{"x":1,"y":2.5,"z":-3}""", SimpleJson.ToJson(new Vec { x = 1, y = 2.5f, z = -3 }));
    }

    /// <summary>
    /// Several of these, such as the int, the text and the list, are fine as field values and are
    /// refused only as the outermost value.
    /// </summary>
    public static TheoryData<object> NotRecords => new() { 5, "text", new List<Inner>(), new[] { 1 }, new Dictionary<string, int>(), DateTime.Now, Shade.Dark };

    [Theory]
    [MemberData(nameof(NotRecords))]
    public void OnlyARecordCanBeWrittenAtTheTopLevel(object value)
    {
        Assert.Throws<ArgumentException>(() => SimpleJson.ToJson(value));
    }
}
