using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>
/// The language codes the string tables are filed under, by device language. The codes stand
/// as the tables use them, also where a newer one exists ("IW" Hebrew, "IN" Indonesian, "BY"
/// Belarusian, "SH" Serbo-Croatian); Chinese in either script and unknown languages give "EN".
/// </summary>
public static class LanguageCodes
{
    public static string Of(SystemLanguage language) => language switch
    {
        SystemLanguage.Afrikaans => "AF",
        SystemLanguage.Arabic => "AR",
        SystemLanguage.Basque => "EU",
        SystemLanguage.Belarusian => "BY",
        SystemLanguage.Bulgarian => "BG",
        SystemLanguage.Catalan => "CA",
        SystemLanguage.Chinese => "ZH",
        SystemLanguage.Czech => "CS",
        SystemLanguage.Danish => "DA",
        SystemLanguage.Dutch => "NL",
        SystemLanguage.English => "EN",
        SystemLanguage.Estonian => "ET",
        SystemLanguage.Faroese => "FO",
        SystemLanguage.Finnish => "FI",
        SystemLanguage.French => "FR",
        SystemLanguage.German => "DE",
        SystemLanguage.Greek => "EL",
        SystemLanguage.Hebrew => "IW",
        SystemLanguage.Hungarian => "HU",
        SystemLanguage.Icelandic => "IS",
        SystemLanguage.Indonesian => "IN",
        SystemLanguage.Italian => "IT",
        SystemLanguage.Japanese => "JA",
        SystemLanguage.Korean => "KO",
        SystemLanguage.Latvian => "LV",
        SystemLanguage.Lithuanian => "LT",
        SystemLanguage.Norwegian => "NO",
        SystemLanguage.Polish => "PL",
        SystemLanguage.Portuguese => "PT",
        SystemLanguage.Romanian => "RO",
        SystemLanguage.Russian => "RU",
        SystemLanguage.SerboCroatian => "SH",
        SystemLanguage.Slovak => "SK",
        SystemLanguage.Slovenian => "SL",
        SystemLanguage.Spanish => "ES",
        SystemLanguage.Swedish => "SV",
        SystemLanguage.Thai => "TH",
        SystemLanguage.Turkish => "TR",
        SystemLanguage.Ukrainian => "UK",
        SystemLanguage.Vietnamese => "VI",
        _ => "EN",
    };
}
