using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>
/// The app's texts in the user's language: any class asks it for the text of a key of the table
/// "StringTable_Localization", and it keeps three label texts ready for the map lists and the QR
/// pages. One instance lives for the whole run; a later one removes its own object at once.
/// </summary>
public sealed class LocalizedString : ScriptBehaviour
{
    public const string TableName = "StringTable_Localization";

    public static LocalizedString? Instance { get; private set; }

    /// <summary>Entry "DraftMaps": the caption of the draft-maps count, shown as "{0} ({1})".</summary>
    public string DraftMapsText = "";

    /// <summary>Entry "PublishedMaps": the caption of the published-maps count, shown as "{0} ({1})".</summary>
    public string PublishedText = "";

    /// <summary>Entry "QRCodeIDText": the label before a QR code's short id.</summary>
    public string QRCodeIDText = "";

    /// <summary>The text of <paramref name="key"/> in the selected language; waits for the tables while they load.</summary>
    public static string GetLocalizeByKey(string key) => LocalizationTables.GetLocalizedString(TableName, key);

    public void GetTextLocalize()
    {
        DraftMapsText = GetLocalizeByKey("DraftMaps");
        PublishedText = GetLocalizeByKey("PublishedMaps");
        QRCodeIDText = GetLocalizeByKey("QRCodeIDText");
    }

    protected override void Awake() => Instance = Singleton.ClaimForRun(Instance, this, immediately: true);

    protected override void Start() => GetTextLocalize();

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);
}
