using System.Globalization;
using Microsoft.Extensions.Options;

namespace Tovra.Server;

/// <summary>Reads the TOVRA_ keys of a configuration, gathering every value that is not what its key takes.</summary>
internal sealed class SettingsReader(IConfiguration config)
{
    private readonly List<string> _problems = [];

    public string? Text(string key) => config[key] is { Length: > 0 } v ? v : null;

    /// <summary>A finite number above 0.</summary>
    public double? Positive(string key) =>
        Text(key) is not { } v ? null
        : double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d > 0 && double.IsFinite(d) ? d
        : Refuse<double>(key, v, "a number above 0");

    /// <summary>A whole number from 1 to 2147483647.</summary>
    public int? Count(string key) =>
        Text(key) is not { } v ? null
        : int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n
        : Refuse<int>(key, v, "a whole number from 1 to 2147483647");

    /// <summary>A whole number of bytes above 0.</summary>
    public long? Bytes(string key) =>
        Text(key) is not { } v ? null
        : long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n
        : Refuse<long>(key, v, "a whole number of bytes above 0");

    /// <summary>A whole number from 1 to 9223372036854775807.</summary>
    public long? LongCount(string key) =>
        Text(key) is not { } v ? null
        : long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n
        : Refuse<long>(key, v, "a whole number from 1 to 9223372036854775807");

    public bool? Flag(string key) =>
        Text(key) is not { } v ? null
        : bool.TryParse(v, out var b) ? b
        : Refuse<bool>(key, v, "true or false");

    /// <summary>Stops the start with one message naming every key whose value was refused.</summary>
    public void ThrowIfAny()
    {
        if (_problems.Count > 0) throw new OptionsValidationException(nameof(ServerSettings), typeof(ServerSettings), _problems);
    }

    private T? Refuse<T>(string key, string value, string wanted) where T : struct
    {
        // A secret given in the wrong place is not echoed back.
        var shown = value.Length <= 32 ? $"\"{value}\"" : "the value given";
        _problems.Add($"{key} must be {wanted}, not {shown}");
        return null;
    }
}
