using Tovra.App.Core;

namespace Tovra.App.Authoring;

/// <summary>The settings flags that say an access-point edit awaits the next localization.</summary>
public static class EditFlags
{
    public static bool Is(StoredInt flag) => flag.Get(0) == 1;

    /// <summary>Any of the four edits is pending.</summary>
    public static bool AnyPending =>
        Is(AppSettings.ReplaceQRCode) || Is(AppSettings.RelocateQRCode) || Is(AppSettings.AddNewAnchor) || Is(AppSettings.AddNewIAP);
}
