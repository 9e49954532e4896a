using System.Globalization;

namespace Tovra.Engine;

/// <summary>The device's language, taken from the user interface culture of the process.</summary>
public static class DeviceLanguage
{
    private static readonly Dictionary<string, SystemLanguage> ByIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish, ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian, ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian, ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian, ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean, ["lv"] = SystemLanguage.Latvian, ["lt"] = SystemLanguage.Lithuanian,
        ["nb"] = SystemLanguage.Norwegian, ["nn"] = SystemLanguage.Norwegian, ["no"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese, ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian, ["sh"] = SystemLanguage.SerboCroatian, ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian, ["bs"] = SystemLanguage.SerboCroatian, ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
    };

    /// <summary>The language of <see cref="CultureInfo.CurrentUICulture"/>.</summary>
    public static SystemLanguage Current => Of(CultureInfo.CurrentUICulture);

    /// <summary>
    /// The language of a culture. Chinese is told apart by script or region: Traditional for
    /// "Hant", Taiwan, Hong Kong and Macao, Simplified for "Hans", China and Singapore, plain
    /// Chinese otherwise. The invariant culture and languages outside the list are Unknown.
    /// </summary>
    public static SystemLanguage Of(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        var iso = culture.TwoLetterISOLanguageName;
        if (iso == "zh") return ChineseOf(culture.Name);
        return ByIsoCode.GetValueOrDefault(iso, SystemLanguage.Unknown);
    }

    private static SystemLanguage ChineseOf(string cultureName)
    {
        var parts = cultureName.Split('-');
        if (parts.Any(p => p is "Hant" or "TW" or "HK" or "MO")) return SystemLanguage.ChineseTraditional;
        if (parts.Any(p => p is "Hans" or "CN" or "SG")) return SystemLanguage.ChineseSimplified;
        return SystemLanguage.Chinese;
    }
}
