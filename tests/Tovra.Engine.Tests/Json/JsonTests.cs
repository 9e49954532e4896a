/*
 * Exercises the Json helper, whose settings use Newtonsoft types, through one private record. The
 * writing tests serialize Sample and compare the exact text, while the reading tests turn literals
 * into a Person and look at single fields. The rest pin the edges: failures reported by value
 * instead of by exception, a nesting limit, and settings that callers cannot alter for others.
 */
namespace Tovra.Engine.Tests;

public class JsonTests
{
    private sealed class Person
    {
        public string? name;
        public int age;
        /// <summary>
        /// The preset lets the reading test tell an explicit null, which must overwrite it, from a
        /// key that was skipped.
        /// </summary>
        public string? nick = "preset";
        public DateTime? born;
        public string? expires;
        public int Height { get; set; }
    }

    private static Person Sample() => new() { name = "A", age = 3, nick = null, expires = "2024-05-01T10:00:00.000Z" };

    [Fact]
    public void WritesFieldsAndPropertiesCompactWithNulls()
    {
        Assert.Equal("""{"name":"A","age":3,"nick":null,"born":null,"expires":"2024-05-01T10:00:00.000Z","Height":0}""", Json.Serialize(Sample()));
    }

    [Fact]
    public void LeavesNullsOutWhenAsked()
    {
        var p = Sample();
        p.born = new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Utc);
        Assert.Equal("""{"name":"A","age":3,"born":"2024-05-01T10:00:00Z","expires":"2024-05-01T10:00:00.000Z","Height":0}""", Json.Serialize(p, ignoreNulls: true));
    }

    [Fact]
    public void ReadsTolerantlyAndKeepsDateTextsAsWritten()
    {
        // NAME and Age differ from the fields in case, and $type names a foreign type that must
        // not stop the text from becoming a Person. A detour of expires through a date would lose
        // its ".000".
        var json = """{"NAME":"b","Age":4,"unknown":{"x":[1]},"nick":null,"expires":"2024-05-01T10:00:00.000Z","$type":"System.IO.FileInfo, System.IO.FileSystem"}""";
        var p = Json.Deserialize<Person>(json)!;
        Assert.Equal(("b", 4), (p.name, p.age));
        Assert.Null(p.nick);
        Assert.Equal("2024-05-01T10:00:00.000Z", p.expires);
    }

    [Fact]
    public void ExactKeyWinsOverOneDifferingInCase()
    {
        Assert.Equal("exact", Json.Deserialize<Person>("""{"Name":"other","name":"exact"}""")!.name);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("null", false)]
    [InlineData("{", false)]
    [InlineData("""{"age":"x"}""", false)]
    [InlineData("""{"age":1}""", true)]
    public void TryDeserializeReportsFailuresWithoutThrowing(string json, bool ok)
    {
        Assert.Equal(ok, Json.TryDeserialize<Person>(json, out var p, out var error));
        Assert.Equal(ok, p != null);
        Assert.Equal(ok, error.Length == 0);
    }

    [Fact]
    public void RefusesTextNestedDeeperThan64()
    {
        // One object around 70 arrays makes 71 levels, and the unknown key shows that the limit
        // covers skipped content too.
        var deep = "{\"unknown\":" + new string('[', 70) + new string(']', 70) + "}";
        Assert.False(Json.TryDeserialize<Person>(deep, out _, out var error));
        Assert.Contains("depth", error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void SettingsAreCopiesSoCallersCannotChangeTheSharedOnes()
    {
        // If this getter handed out the shared object, the next Serialize would drop nick.
        Json.Settings.NullValueHandling = Newtonsoft.Json.NullValueHandling.Ignore;
        Assert.Contains("\"nick\":null", Json.Serialize(Sample()));
        Assert.Equal(Newtonsoft.Json.NullValueHandling.Ignore, Json.SettingsIgnoreNulls.NullValueHandling);
    }
}
