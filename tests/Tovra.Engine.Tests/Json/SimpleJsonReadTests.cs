/*
 * Pins how SimpleJson fills records from text: what lands in a field, what keeps its constructor
 * default and what is refused. Most tests read a literal into a fixture record and inspect its
 * fields, while the first one writes the result again and compares the two texts. FromJson builds
 * the record itself, whereas FromJsonOverwrite fills one that the caller owns. Refusals come as
 * ArgumentException, for bad text and for unsuitable target types alike.
 */
namespace Tovra.Engine.Tests;

public class SimpleJsonReadTests
{
    [Fact]
    public void ReadsBackEveryKindOfField()
    {
        var source = new Everything
        {
            text = "x", i = int.MinValue, big = long.MaxValue, f = -1.25f, d = 1e-300, flag = false, shade = Shade.Dark,
            vec = new Vec { x = 1, y = 2, z = 3 }, inner = new Inner { name = "n", count = 2 }, numbers = [7],
            names = ["p", ""], items = [new Inner(), new Inner { name = "b" }], grid = [[], [4, 5]],
        };
        var json = SimpleJson.ToJson(source);
        var back = SimpleJson.FromJson<Everything>(json);
        // Comparing texts covers the written fields together, without needing equality on the
        // records. The null in nullText is written as "" and read back as "", so the texts still
        // match.
        Assert.Equal(json, SimpleJson.ToJson(back));
        Assert.Equal(Shade.Dark, back.shade);
        Assert.Equal(new[] { 4, 5 }, back.grid[1]);
    }

    [Fact]
    public void MissingKeysKeepTheConstructorsDefaultsAndUnknownKeysAreSkipped()
    {
        // The skipped values hold "}" and "]" inside strings, so a skipper that counts brackets
        // without following quotes would stop too early.
        var json = """{"zzz":{"a":[1,{"b":null}],"c":"}"},"feet":true,"more":[true,false,null,-1.5e3,"]"],"nested":{"count":4}}""";
        var prefs = SimpleJson.FromJson<Preferences>(json);
        Assert.True(prefs.feet);
        Assert.True(prefs.speak);
        // The name "preset" comes from the Preferences initializer; replacing nested by a new
        // Inner would give "in" instead.
        Assert.Equal("preset", prefs.nested.name);
        Assert.Equal(4, prefs.nested.count);
    }

    [Fact]
    public void KeysMatchByExactName()
    {
        Assert.False(SimpleJson.FromJson<Preferences>("""{"Feet":true}""").feet);
    }

    [Fact]
    public void AnExplicitNullReadsAsTheWriterWritesANull()
    {
        var json = """{"text":null,"inner":null,"names":null,"numbers":null,"items":null,"i":null,"flag":null,"vec":null}""";
        // Null becomes an empty string, list or array and a default Inner, while the value fields
        // i and flag keep their presets. The items preset holds one element, so an empty list
        // proves that it was replaced.
        var e = SimpleJson.FromJson<Everything>(json);
        Assert.Equal("", e.text);
        Assert.Equal("in", e.inner!.name);
        Assert.Empty(e.names!);
        Assert.Empty(e.numbers!);
        Assert.Empty(e.items);
        Assert.Equal(-3, e.i);
        Assert.True(e.flag);
    }

    [Fact]
    public void ReadsNonPublicMarkedFieldsAndLeavesOthersAlone()
    {
        // Only hidden is a serialized field. The unmarked private field, the NonSerialized one,
        // the property and the readonly field are passed over like unknown keys, without an error.
        var e = SimpleJson.FromJson<Everything>("""{"hidden":"z","_private":1,"skipped":1,"Property":1,"fixedValue":1}""");
        Assert.Equal("z", e.Hidden);
        Assert.Equal((4, 9, 5, 3), (e.Private, e.skipped, e.Property, e.fixedValue));
    }

    [Fact]
    public void ReadsStringEscapesAndNumberForms()
    {
        var inner = SimpleJson.FromJson<Inner>("""{"name":"q\" b\\ s\/ \b\f\n\r\t \u00e9 \ud83d\ude00","count":3.0}""");
        Assert.Equal("q\" b\\ s/ \b\f\n\r\t é 😀", inner.name);
        Assert.Equal(3, inner.count);
        var e = SimpleJson.FromJson<Everything>("""{"shade":1,"big":-9007199254740993,"f":1e-3,"d":-2E2}""");
        Assert.Equal((Shade.Dark, -9007199254740993L, 0.001f, -200.0), (e.shade, e.big, e.f, e.d));
    }

    [Fact]
    public void OverwriteReplacesOnlyTheNamedFieldsAndFillsNestedRecordsInPlace()
    {
        var prefs = new Preferences { feet = true };
        // Keeping the reference lets the test prove that the nested object was filled and not
        // exchanged, which matters to callers who hold on to it.
        var nested = prefs.nested;
        SimpleJson.FromJsonOverwrite("""{"speak":false,"nested":{"count":2}}""", prefs);
        Assert.True(prefs.feet);
        Assert.False(prefs.speak);
        Assert.Same(nested, prefs.nested);
        Assert.Equal(("preset", 2), (prefs.nested.name, prefs.nested.count));
    }

    [Fact]
    public void ReadsAStructAtTheTopLevel()
    {
        var v = SimpleJson.FromJson<Vec>("""{"x":1,"y":2,"z":3}""");
        // The sum 1 + 2 + 3 = 6 shows that the three values reached the returned struct and not a
        // discarded copy.
        Assert.Equal(6, v.Sum);
    }

    /// <summary>
    /// The cases run from text that is no object, through broken syntax, also inside the unknown
    /// key zzz, to well-formed values that do not fit their field. For count, "3" is not converted,
    /// 1.5 has a fraction and 99999999999 exceeds the int maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("\"text\"")]
    [InlineData("{")]
    [InlineData("{count:1}")]
    [InlineData("{\"count\":}")]
    [InlineData("{\"count\":1,}")]
    [InlineData("{\"count\":1} trailing")]
    [InlineData("{\"count\" 1}")]
    [InlineData("{\"name\":\"open}")]
    [InlineData("{\"name\":\"\\x\"}")]
    [InlineData("{\"name\":\"\\u12\"}")]
    [InlineData("{\"zzz\":[1 2]}")]
    [InlineData("{\"zzz\":nul}")]
    [InlineData("{\"count\":\"3\"}")]
    [InlineData("{\"count\":1.5}")]
    [InlineData("{\"count\":99999999999}")]
    [InlineData("{\"name\":5}")]
    [InlineData("{\"count\":[]}")]
    [InlineData("{\"name\":{}}")]
    public void MalformedOrMismatchedTextThrowsArgumentException(string json)
    {
        // ThrowsAny also accepts types derived from ArgumentException, which Throws would reject.
        var e = Assert.ThrowsAny<ArgumentException>(() => SimpleJson.FromJson<Inner>(json));
        Assert.Contains("JSON", e.Message);
    }

    [Fact]
    public void DeeplyNestedTextIsRefusedNotFollowed()
    {
        // Depth must be limited both while skipping an unknown value and while filling nested
        // records. Unbounded recursion would overflow the stack, which .NET cannot catch, and
        // would end the whole test run.
        var skipped = "{\"zzz\":" + new string('[', 100_000) + new string(']', 100_000) + "}";
        Assert.Throws<ArgumentException>(() => SimpleJson.FromJson<Inner>(skipped));
        var nodes = string.Concat(Enumerable.Repeat("{\"next\":", 100_000)) + "{}" + new string('}', 100_000);
        Assert.Throws<ArgumentException>(() => SimpleJson.FromJson<Node>(nodes));
    }

    [Fact]
    public void OnlyARecordCanBeReadAtTheTopLevel()
    {
        // The first two texts fit their target types, so it is the type that must be refused and
        // not the text.
        Assert.Throws<ArgumentException>(() => SimpleJson.FromJson<List<int>>("[1]"));
        Assert.Throws<ArgumentException>(() => SimpleJson.FromJson<int>("1"));
        Assert.Throws<ArgumentException>(() => SimpleJson.FromJson("{}", typeof(string)));
    }
}
