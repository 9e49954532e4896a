using System.Collections;
using System.Globalization;
using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>
/// Selects the language that matches the device when its object is enabled, and refreshes the
/// ready-made texts of <see cref="LocalizedString"/> once the tables have loaded and after every
/// change of the selected language.
/// </summary>
public sealed class LocalizeManager : ScriptBehaviour
{
    /// <summary>A selection is in progress; a further one is not started meanwhile.</summary>
    public bool m_Selected;

    protected override void OnEnable()
    {
        LocalizationTables.SelectedLocaleChanged += SelectedLocaleChanged;
        if (!LocalizationTables.InitializationOperation.isDone) StartCoroutine(Preload(null));
        ChangeLocale();
    }

    protected override void OnDisable() => LocalizationTables.SelectedLocaleChanged -= SelectedLocaleChanged;

    public void ChangeLocale()
    {
        var code = GetrISOCodeFromSystemLanguage();
        if (!m_Selected) StartCoroutine(SetLocale(code.ToLowerInvariant()));
    }

    /// <summary>Selects the language whose code is exactly <paramref name="localeId"/>, or none when no table has it.</summary>
    public IEnumerator SetLocale(string localeId)
    {
        m_Selected = true;
        yield return LocalizationTables.InitializationOperation;
        LocalizationTables.SelectedLocale = LocalizationTables.AvailableLocales.FirstOrDefault(l => l.Code == localeId);
        m_Selected = false;
    }

    /// <summary>Reports the loading every frame until it is done, then refreshes the ready-made texts.</summary>
    public IEnumerator Preload(Locale? locale)
    {
        var operation = LocalizationTables.InitializationOperation;
        while (true)
        {
            var identifier = (locale ?? LocalizationTables.SelectedLocale)?.Code ?? "";
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "{0} {1}%", identifier, operation.progress * 100));
            if (operation.isDone)
            {
                if (operation.Status == LocalizationStatus.Failed)
                {
                    Debug.LogError("InitializationOperation Fail " + identifier);
                    yield break;
                }
                Debug.Log("InitializationOperation success " + identifier);
                if (LocalizedString.Instance.IsAlive()) LocalizedString.Instance.GetTextLocalize();
                yield break;
            }
            yield return null;
        }
    }

    public void SelectedLocaleChanged(Locale? locale) => StartCoroutine(Preload(locale));

    /// <summary>The code of the device's language (upper case, legacy codes kept); logs "Lang: " and the code.</summary>
    public string GetrISOCodeFromSystemLanguage()
    {
        var code = LanguageCodes.Of(DeviceLanguage.Current);
        Debug.Log("Lang: " + code);
        return code;
    }
}
