using System.Diagnostics.CodeAnalysis;
using Newtonsoft.Json;

namespace Tovra.Engine;

/// <summary>
/// The full JSON library, configured once for the whole app: public fields and properties,
/// compact output, nulls written unless asked otherwise, tolerant reading (unknown keys
/// ignored, keys matched exactly first and then without regard to case), no type names
/// read or written, date-times written as ISO 8601 and ISO-looking texts kept as texts.
/// </summary>
public static class Json
{
    private static readonly JsonSerializerSettings Shared = Create(ignoreNulls: false);
    private static readonly JsonSerializerSettings SharedIgnoreNulls = Create(ignoreNulls: true);

    /// <summary>A copy of the settings, nulls written; callers may change their copy freely.</summary>
    public static JsonSerializerSettings Settings => Create(ignoreNulls: false);

    /// <summary>A copy of the settings that leaves null members out.</summary>
    public static JsonSerializerSettings SettingsIgnoreNulls => Create(ignoreNulls: true);

    public static string Serialize(object? value, bool ignoreNulls = false) =>
        JsonConvert.SerializeObject(value, ignoreNulls ? SharedIgnoreNulls : Shared);

    /// <summary>Reads <paramref name="json"/>; malformed text or a value that does not fit throws <see cref="JsonException"/>.</summary>
    public static T? Deserialize<T>(string json) => JsonConvert.DeserializeObject<T>(json, Shared);

    /// <summary>
    /// Reads <paramref name="json"/> without throwing. True only when a value was read: empty
    /// text and a bare null count as failures, so a caller that gets true has a value.
    /// </summary>
    public static bool TryDeserialize<T>(string json, [NotNullWhen(true)] out T? value, out string error)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "The text is empty.";
            return false;
        }
        try
        {
            value = JsonConvert.DeserializeObject<T>(json, Shared);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
        if (value == null)
        {
            error = "The text holds null.";
            return false;
        }
        error = "";
        return true;
    }

    private static JsonSerializerSettings Create(bool ignoreNulls) => new()
    {
        Formatting = Formatting.None,
        NullValueHandling = ignoreNulls ? NullValueHandling.Ignore : NullValueHandling.Include,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        TypeNameHandling = TypeNameHandling.None,
        MaxDepth = 64,
        DateFormatHandling = DateFormatHandling.IsoDateFormat,
        DateParseHandling = DateParseHandling.None,
        Culture = System.Globalization.CultureInfo.InvariantCulture,
    };
}
