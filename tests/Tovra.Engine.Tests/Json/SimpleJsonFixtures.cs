/*
 * Supplies the records that the SimpleJson reading and writing tests share. Their initializers,
 * names and field order are part of the expectations: a fresh Everything is compared with a
 * literal text, and the reading tests check which presets survive. Changing a default here
 * therefore changes what those tests must expect.
 */
namespace Tovra.Engine.Tests;

public enum Shade { Light, Dark, Custom = 7 }

public struct Vec
{
    public float x, y, z;
    public static readonly Vec one = new() { x = 1, y = 1, z = 1 };
    public readonly float Sum => x + y + z;
}

public class Inner
{
    public string name = "in";
    public int count;
}

public class Nothing
{
}

public class BaseRecord
{
    public int baseField = 1;
    /// <summary>
    /// Private but marked, so it is written and read like a public field; Hidden lets the tests see
    /// it.
    /// </summary>
    [SerializeField] private string hidden = "h";
    public string Hidden => hidden;
}

/// <summary>One field of every kind the serializer writes, and of every kind it must leave out.</summary>
public class Everything : BaseRecord
{
    public string text = "t";
    public string? nullText;
    public int i = -3;
    /// <summary>
    /// This is 2^53 + 1, which a double cannot hold, so a detour through double would change the
    /// last digit.
    /// </summary>
    public long big = 9007199254740993;
    public float f = 0.1f;
    public double d = 0.1;
    public bool flag = true;
    public Shade shade = Shade.Custom;
    public Vec vec;
    public Inner? inner;
    public int[]? numbers = [1, 2];
    public List<string>? names;
    public List<Inner> items = [new Inner { name = "a", count = 1 }];
    public List<List<int>> grid = [[1], []];
    /// <summary>
    /// Nothing from here to the end of the class may appear in the written text.
    /// </summary>
    public Dictionary<string, int> map = new() { ["k"] = 1 };
    public DateTime when = DateTime.Now;
    public Guid guid = Guid.NewGuid();
    public int Property { get; set; } = 5;
    [NonSerialized] public int skipped = 9;
    private int _private = 4;
    public readonly int fixedValue = 3;
    public int Private => _private;
}

public class Node
{
    public int id;
    public Node? next;
}

public class Floats
{
    public float f;
    public double d;
}

/// <summary>Defaults set by the constructor, as the server records have.</summary>
public class Preferences
{
    public bool feet;
    public bool speak = true;
    public Inner nested = new() { name = "preset" };
}
