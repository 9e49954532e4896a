namespace Tovra.Engine;

/// <summary>A language the string tables are available in: its code ("en", "de", "iw") and its name.</summary>
public sealed class Locale(string code, string name)
{
    /// <summary>The code the tables are filed under; compared exactly ("en" is not "en-GB").</summary>
    public string Code { get; } = code;

    public string Name { get; } = name;

    public override string ToString() => $"{Name} ({Code})";
}
