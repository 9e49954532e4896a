using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>
/// Every settings key the app keeps, each under its stored name with its type. Nothing else in the
/// app names a key. Changes are gathered in memory and written in one go on <see cref="Save"/>,
/// when the app is paused and when it quits (see <see cref="SettingsStore.DeferWrites"/>).
/// </summary>
public static class AppSettings
{
    // The session and the credentials; their values are only ever stored sealed (see ProtectedSettings).
    public static readonly StoredRecord<LoginResponse> Authorization = new("Authorization", session => SimpleJson.ToJson(session), SimpleJson.FromJson<LoginResponse>);
    public static readonly StoredText Token = new("TOKEN");
    public static readonly StoredText ModelCatalogueToken = new("MODRIK_AI_ACCESS_TOKEN");

    // The model last opened in the model library's preview.
    public static readonly StoredText Model3DName = new("MODEL_3D_NAME");
    public static readonly StoredText Model3DLink = new("MODEL_3D_LINK");

    // The content item a report is about, stored by the viewers and by a hold on the item.
    public static readonly StoredText ContentId = new("CONTENT_ID");

    // The signed-in user.
    public static readonly StoredText UserId = new("USER_ID");
    public static readonly StoredText AccountId = new("ACCOUNT_ID");
    public static readonly StoredText UserName = new("USER_NAME");
    public static readonly StoredText LastName = new("LastName");
    public static readonly StoredText UserEmail = new("USER_EMAIL");
    public static readonly StoredText Email = new("EMAIL");
    public static readonly StoredText Company = new("COMPANY");
    public static readonly StoredInt UserRegister = new("USER_REGISTER");
    public static readonly StoredInt ChangePassword = new("CHANGE_PASSWORD");
    public static readonly StoredInt IsGuestView = new("IsGuestView");
    public static readonly StoredRecord<MapSetting> MapSettings = new("MAP_SETTINGS", settings => SimpleJson.ToJson(settings), SimpleJson.FromJson<MapSetting>);

    // The dashboard.
    public static readonly StoredInt ActiveTab = new("ActiveTab");
    public static readonly StoredInt AppUpdateCheck = new("APP_UPDATE_CHECK");

    // The map the AR scene opens, written by the catalogue and the deep links.
    public static readonly StoredText AnchorId = new("ANCHOR_ID");
    public static readonly StoredText MapId = new("MAP_ID");
    public static readonly StoredText MapCode = new("MAP_CODE");
    public static readonly StoredText MapName = new("MAP_NAME");
    public static readonly StoredText MapDesc = new("MAP_DESC");
    public static readonly StoredInt IsEditMode = new("IsEditMode");
    public static readonly StoredInt IsPublicMap = new("IsPublicMap");
    public static readonly StoredInt IsNewMap = new("IsNewMap");
    public static readonly StoredInt LoadDraftMap = new("LoadDraftMap");
    public static readonly StoredInt IsOwnMap = new("isOwnMap");
    public static readonly StoredInt IsOwnVenueMap = new("isOwnVenueMap");
    public static readonly StoredInt MapCreated = new("MAP_CREATED");
    public static readonly StoredInt IsAnchorRemoved = new("IsAnchorRemoved");

    /// <summary>
    /// The open venue with its floors. The details page sets the record it fetched and the AR
    /// scene takes that object; the text (written by the engine's simple writer) stays stored for a
    /// later run, which reads it with the full JSON library.
    /// </summary>
    public static readonly HandedRecord<BuildingJson> BuildingJson = new("BuildingJson", venue => SimpleJson.ToJson(venue), text => Json.Deserialize<BuildingJson>(text)!);

    // The destination of a visit.
    public static readonly StoredText DestinationId = new("DESTINATION_ID");
    public static readonly StoredText DestinationName = new("DESTINATION_NAME");
    public static readonly StoredText DestinationDescription = new("DESTINATION_DESCRIPTION");
    public static readonly StoredText DestinationPathColor = new("DESTINATION_PATH_COLOR");

    // Access-point edits that wait for the next localization.
    public static readonly StoredInt AddNewAnchor = new("AddNewAnchor");
    public static readonly StoredInt AddNewIAP = new("AddNewIAP");
    public static readonly StoredInt RelocateQRCode = new("RelocateQRCode");
    public static readonly StoredInt ReplaceQRCode = new("ReplaceQRCode");

    // Onboarding, instructions and guidelines the user has seen or turned off.
    public static readonly StoredInt LoginOnboarding = new("LOGIN_ONBOARDING");
    public static readonly StoredInt NoContentOnboarding = new("NO_CONTENT_ONBOARDING");
    public static readonly StoredInt NoContentOnboardingViewer = new("NO_CONTENT_ONBOARDING_VIEWER");
    public static readonly StoredInt NoMappingOnboarding = new("NO_MAPPING_ONBOARDING");
    public static readonly StoredInt NoFloorPlanOnboarding = new("NO_FLOOR_PLAN_ONBOARDING");
    public static readonly StoredInt NoNavigationOnboarding = new("NO_NAVIGATION_ONBOARDING");
    public static readonly StoredInt NoRelocateQrOnboarding = new("NO_RELOCATE_QR_ONBOARDING");
    public static readonly StoredInt NoReplaceQrOnboarding = new("NO_REPLACE_QR_ONBOARDING");
    public static readonly StoredInt NoImageAccessPointsOnboarding = new("NO_IMAGE_ACCESS_POINTS_ONBOARDING");
    public static readonly StoredInt ImageAccessPointGuidelines = new("Image_Access_Point_Guidelines");
    public static readonly StoredInt QrCodeAccessPointHandlerInfo = new("QrCodeAccessPointHandlerInfo");
    public static readonly StoredInt QrGuideLine = new("QR_GuideLine");
    public static readonly StoredInt AlignFloorInstructions = new("AlignFloorInstructions");
    public static readonly StoredInt HowToAddLocationPinsInstructions = new("HowToAddLocationPinsInstructions");
    public static readonly StoredInt AnchoringLocationPinsInstructions = new("AnchoringLocationPinsInstructions");

    /// <summary>Gathers changes from now on and writes them on <see cref="Save"/>, pause and quit; called once at start-up.</summary>
    public static void GatherWrites() => SettingsStore.DeferWrites = true;

    /// <summary>Writes every gathered change to the settings file now.</summary>
    public static void Save() => SettingsStore.Save();

    /// <summary>Clears what belongs to whoever is signed in; what belongs to the installation stays.</summary>
    public static void DeleteAll() => SettingsStore.DeleteAll();
}
