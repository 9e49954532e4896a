namespace Tovra.EndToEnd.Tests;

/// <summary>
/// The author's script fragments that roads share: the registration form, a new map from the Maps
/// tab, its printed code hung and scanned, a poster photographed as an access point, and each kind
/// of content placed at the reticle. Each starts and ends where its summary says, so that a road
/// strings them together.
/// </summary>
internal static class AuthorScripts
{
    /// <summary>From the register page: the form filled in with the terms accepted and sent.</summary>
    public static string Register(string name, string email, string password) => $"""
        click-name Register Name Field
        type {name}
        click-name Register Email Field
        type {email}
        click-name Register Password Field
        type {password}
        click-name Terms Checkbox
        click-name Register Button
        """;

    /// <summary>In the file browser as it opens: the pictures folder, and <paramref name="file"/> there selected.</summary>
    private static string FromPictures(string file) => $"""
        wait-for File Browser 10
        wait 1
        click-name Place Pictures
        wait-for Entry {file} 10
        wait 0.5
        click-name Entry {file}
        wait 0.5
        """;

    /// <summary>A picture picked in the open file browser from the pictures folder.</summary>
    private static string PickPicture(string file) => $"""
        {FromPictures(file)}
        click-name Choose Button
        wait 2
        """;

    /// <summary>
    /// From the signed-in dashboard: a new map named <paramref name="name"/> with its thumbnail (and
    /// a floor plan, when one is given) from the pictures folder, and its poster saved to the gallery.
    /// </summary>
    public static string CreateMap(string name, string thumbnail, (string File, string Name)? plan = null) => $"""
        click-name Maps Tab
        wait 1
        click-name New Map Button
        wait-for New Map Name Field 10
        click-name New Map Name Field
        type {name}
        click-name Choose Thumbnail Button
        {PickPicture(thumbnail)}
        {(plan is { } p ? $"""
            click-name Choose Floor Plan Button
            {PickPicture(p.File)}
            wait-for Floor Plan Name Field 10
            drag 540 1500 540 500 0.4
            wait 1
            click-name Floor Plan Name Field
            type {p.Name}
            """ : "")}
        click-name Create Map Button
        wait-for Download QR Code Panel 20
        wait 1
        click-name Save Poster Button
        wait-for QR Downloaded Popup 20
        click-name QR Downloaded Popup Button
        """;

    /// <summary>
    /// From the map's details page: "Activate map", the map's printed poster hung on the wall beside
    /// the venue's <paramref name="poster"/> (the walker steps sideways by <paramref name="aside"/>,
    /// e.g. "D 1") and scanned there, past the instructions.
    /// </summary>
    public static string ActivateBesidePoster(string poster, string aside) => $"""
        click-name Activate Map Button
        wait-for AR Camera 90
        {DemoVenue.LookAround}
        stand-at {poster} 1.5
        hold {aside}
        wait 0.5
        key P
        wait-for Picture 0 10
        click-name Picture 0
        wait-for InstructionsPanel 120
        click-name InstructionsPanel/Instructions Card/Continue
        wait 1
        """;

    /// <summary>
    /// In edit mode: the venue's <paramref name="poster"/> photographed as an image access point
    /// titled <paramref name="title"/>, its thumbnail from the camera, until the tracker has it.
    /// </summary>
    public static string PhotographPoster(string poster, string title) => $"""
        wait-for Map Utilities Button 10
        stand-at {poster} 1.3
        wait 1
        click-name Map Utilities Button
        wait 0.5
        click-name Image Access Points
        wait-for Access Point Form 10
        click-name Access Point Title
        type {title}
        click-name Thumbnail From Camera
        wait-for Take Thumbnail 10
        click-name Take Thumbnail
        wait-for Use Thumbnail 10
        wait 1
        click-name Use Thumbnail
        wait-for Access Point Main Button 10
        wait 1
        click-name Access Point Main Button
        wait-for Take Photo 10
        wait 1
        click-name Take Photo
        wait-for Crop 10
        wait 1
        click-name Crop
        wait-for Use Photo 10
        wait 1
        click-name Use Photo
        wait-for AddMoreIAP 120
        click-name AddMoreIAP/Box/Content/Button
        wait 1
        """;

    /// <summary>The add-content menu opened on its content list.</summary>
    public const string OpenContentMenu = """
        wait-for AR Content Button 10
        click-name AR Content Button
        wait 0.5
        """;

    /// <summary>The item the panel made set down at the reticle, and the view turned a little so that the next one stands apart.</summary>
    public const string PlaceAndTurn = """
        wait-for Place Card 10
        wait 2
        click-name Place Card/Content/Place
        wait 2
        hold Right 0.25
        """;

    /// <summary>A picture of the pictures folder placed as an image.</summary>
    public static string PlaceImage(string file) => $"""
        {OpenContentMenu}
        click-name AR Content List/Image
        wait-for Choose From Gallery 10
        click-name Choose From Gallery
        {FromPictures(file)}
        click-name Entry {file}
        wait 1
        click-name Auto Rotate
        click-name Add Image
        {PlaceAndTurn}
        """;

    /// <summary>The first model the library finds for <paramref name="search"/>, previewed and placed.</summary>
    public static string PlaceLibraryModel(string search) => $"""
        {OpenContentMenu}
        click-name AR Content List/3D Model
        wait-for Model Cell 11 30
        click-name Model Search
        type {search}
        wait 2
        click-name Model Cell 1
        wait 4
        click-name Add Previewed Model
        {PlaceAndTurn}
        """;

    /// <summary>A sound file of the pictures folder placed as audio named <paramref name="name"/>.</summary>
    public static string PlaceAudioFile(string file, string name) => $"""
        {OpenContentMenu}
        click-name AR Content List/Audio
        wait-for Choose Audio File 10
        click-name Choose Audio File
        {FromPictures(file)}
        click-name Entry {file}
        wait-for Save Audio 10
        click-name Audio Name
        type {name}
        click-name Save Audio
        {PlaceAndTurn}
        """;

    /// <summary>A hotspot with its name, description and link.</summary>
    public static string PlaceHotspot(string name, string description, string link) => $"""
        {OpenContentMenu}
        click-name AR Content List/Hotspot
        wait-for Hotspot Name 10
        click-name Hotspot Name
        type {name}
        click-name Hotspot Description
        type {description}
        click-name Hotspot Link
        type {link}
        click-name Add Hotspot
        {PlaceAndTurn}
        """;

    /// <summary>A clip of the pictures folder placed as a video.</summary>
    public static string PlaceVideoFile(string file) => $"""
        {OpenContentMenu}
        click-name AR Content List/Video
        wait-for Video Card 10
        click-name Choose File
        {FromPictures(file)}
        click-name Choose Button
        wait 1
        click-name Add Video
        {PlaceAndTurn}
        """;

    /// <summary>
    /// The pin panel's road for a place pin at the reticle: its kind, its placement and its details;
    /// the first time, past the two how-to cards.
    /// </summary>
    public static string PlacePin(string title, string swatch, bool firstTime) => $"""
        wait-for AR Content Button 40
        click-name AR Content Button
        wait 0.5
        click-name AR Content List/Location Pin
        {(firstTime ? "wait-for How To Next 10\nclick-name How To Dont Show\nclick-name How To Next" : "")}
        wait-for Place Pin Type 10
        click-name Place Pin Type
        {(firstTime ? "wait-for Start Placing 10\nclick-name Anchoring Dont Show\nclick-name Start Placing" : "")}
        wait-for Place Card 10
        wait 2
        click-name Place Card/Content/Place
        wait-for Pin Title 10
        click-name Pin Title
        type {title}
        click-name Pin Description
        type {title} described
        click-name "Pin Details/Content/Swatches/{swatch}"
        click-name Save Pin
        wait 3
        """;

    /// <summary>
    /// A tour titled <paramref name="title"/> recorded by walking ahead for <paramref name="seconds"/>,
    /// past the tour's how-to card the first time.
    /// </summary>
    public static string RecordTour(string title, string description, double seconds) => $"""
        {OpenContentMenu}
        click-name AR Content List/Navigation Path
        wait-for Tour Continue 10
        click-name Tour Dont Show
        click-name Tour Continue
        wait-for Tour Title 10
        click-name Tour Title
        type {title}
        click-name Tour Description
        type {description}
        click-name Start Recording
        wait-for Walk Tip 10
        hold W {seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}
        wait-for End Tour 10
        click-name End Tour
        wait-for AR Content Button 10
        """;

    /// <summary>From the AR view: the map left after the confirmation, back on the dashboard.</summary>
    public const string LeaveMap = """
        click-name Leave Map
        wait-for LeaveMapConfirmation 30
        click-name LeaveMapConfirmation/Box/Content/Confirm
        wait-for Search Tab 60
        """;
}
