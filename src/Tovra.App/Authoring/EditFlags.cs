using Tovra.Engine;

namespace Tovra.App.Authoring;

/// <summary>The settings flags that say an access-point edit awaits the next localization.</summary>
public static class EditFlags
{
    public const string AddNewAnchor = "AddNewAnchor";
    public const string AddNewIAP = "AddNewIAP";
    public const string RelocateQRCode = "RelocateQRCode";
    public const string ReplaceQRCode = "ReplaceQRCode";

    public static bool Is(string key) => SettingsStore.GetInt(key, 0) == 1;

    /// <summary>Any of the four edits is pending.</summary>
    public static bool AnyPending => Is(ReplaceQRCode) || Is(RelocateQRCode) || Is(AddNewAnchor) || Is(AddNewIAP);
}
