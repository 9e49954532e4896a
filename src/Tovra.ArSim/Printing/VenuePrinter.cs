using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>What a print or a removal came to, with a message for the user.</summary>
public readonly record struct PrintOutcome(bool done, string message, PrintedPicture? print = null);

/// <summary>
/// "Printing": hangs a picture from the gallery on the wall the camera points at, upright, a QR
/// code sized so that the code itself is 0.16 m across (plus its quiet zone), any other picture
/// 0.5 m wide; and takes a print down again. With an overlay folder the prints of the venue are
/// kept there and hung again when the simulator starts; a print that cannot be kept is not hung.
/// </summary>
public sealed class VenuePrinter
{
    public const float CodeEdge = 0.16f, PosterWidth = 0.5f, MaxPosterHeight = 0.8f, Reach = 6f;

    /// <summary>The picture files the printer offers.</summary>
    public static readonly IReadOnlyList<string> Extensions = [".png", ".jpg", ".jpeg"];

    // How far in front of the wall the paper lies, and the sample points that must all land on the same wall.
    private const float PaperLift = 0.002f, ProbeDistance = 0.05f;
    private static readonly Vector2[] FitProbes = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f), new(0, -0.5f), new(0, 0.5f), new(-0.5f, 0), new(0.5f, 0)];

    private readonly VenueScene _scene;
    private readonly PrintOverlay? _overlay;

    internal VenuePrinter(VenueScene scene, string? overlayFolder)
    {
        _scene = scene;
        if (overlayFolder is null) return;
        _overlay = new PrintOverlay(overlayFolder, scene.venue.id);
        HangKept();
    }

    /// <summary>The file that keeps the prints of this venue, or null when they are not kept.</summary>
    public string? overlayFile => _overlay?.file;

    /// <summary>The pictures of <paramref name="folder"/> the printer can hang, by name; none when the folder is missing or unreadable.</summary>
    public static IReadOnlyList<string> PicturesIn(string? folder)
    {
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return [];
        try
        {
            return Directory.EnumerateFiles(folder)
                .Where(f => Extensions.Contains(Path.GetExtension(f).ToLowerInvariant()))
                .OrderBy(Path.GetFileName, StringComparer.OrdinalIgnoreCase)
                .ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The pictures in {folder} cannot be listed: {e.Message}");
            return [];
        }
    }

    /// <summary>Hangs the picture file <paramref name="imagePath"/> where the centre of <paramref name="camera"/>'s view (venue frame) meets a wall.</summary>
    public PrintOutcome Hang(string imagePath, Pose camera)
    {
        var name = Path.GetFileName(imagePath);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(imagePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new PrintOutcome(false, $"{name} cannot be read: {e.Message}");
        }
        if (Paper(bytes) is not { } paper) return new PrintOutcome(false, $"{name} is not a PNG or JPEG picture.");
        var width = WidthOf(paper);
        var height = width * paper.height / paper.width;
        if (!_scene.Raycast(camera.position, camera.forward, Reach, out var hit))
            return new PrintOutcome(false, $"Point the crosshair at a wall within {Reach:0} m.");
        if (hit.surface.kind == SurfaceKind.Print) return new PrintOutcome(false, "A print already hangs there.");
        if (hit.surface.kind != SurfaceKind.Wall || hit.surface.planeGroup < 0) return new PrintOutcome(false, "Prints hang on walls: point the crosshair at a wall.");
        var normal = hit.surface.normal;
        var readerYaw = MathF.Atan2(-normal.x, -normal.z) * Mathf.Rad2Deg;
        var pose = WallPicture.PoseOf(hit.point + normal * PaperLift, readerYaw);
        if (!Fits(pose, width, height, hit.surface.planeGroup))
            return new PrintOutcome(false, $"{name} does not fit there: a door, a corner, the floor, the ceiling or another picture is in the way.");

        var id = Guid.NewGuid().ToString("N");
        var entry = new PrintEntry(id, name, PrintOverlay.ImageName(id, name), pose.position, Mathf.Repeat(readerYaw, 360f), width, hit.surface.floorIndex);
        try
        {
            _overlay?.Add(entry, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new PrintOutcome(false, $"The print of {name} cannot be kept: {e.Message}");
        }
        var print = _scene.Print(id, name, paper, pose, width, entry.floor);
        return new PrintOutcome(true, $"{name} hangs on the wall.", print);
    }

    /// <summary>Takes down the print at the centre of <paramref name="camera"/>'s view.</summary>
    public PrintOutcome Remove(Pose camera)
    {
        if (PrintAt(camera) is not { } print) return new PrintOutcome(false, "There is no print at the crosshair.");
        var id = print.id;
        try
        {
            _overlay?.Remove(id);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new PrintOutcome(false, $"The print of {print.source} cannot be taken down: {e.Message}");
        }
        _scene.RemovePrint(id);
        return new PrintOutcome(true, $"The print of {print.source} is taken down.", print);
    }

    /// <summary>The print the camera looks at within reach, or null.</summary>
    public PrintedPicture? PrintAt(Pose camera) =>
        _scene.Raycast(camera.position, camera.forward, Reach, out var hit) && hit.surface.kind == SurfaceKind.Print && hit.surface.pictureId is { } id
            ? _scene.prints.First(p => p.id == id)
            : null;

    private void HangKept()
    {
        foreach (var (entry, bytes) in _overlay!.Load())
        {
            if (_scene.prints.Any(p => p.id == entry.id)) continue;
            if (Paper(bytes) is not { } paper)
            {
                Debug.LogWarning($"The picture of print {entry.id} ({entry.source}) is not a PNG or JPEG picture; the print is not hung.");
                continue;
            }
            _scene.Print(entry.id, entry.source, paper, WallPicture.PoseOf(entry.position, entry.yaw), entry.width, entry.floor);
        }
    }

    private static PrintPaper? Paper(byte[] bytes)
    {
        using var texture = new Texture2D(2, 2);
        return texture.LoadImage(bytes) ? PrintPaper.From(texture) : null;
    }

    private static float WidthOf(PrintPaper paper) =>
        paper.code is { } code ? CodeEdge * paper.width / code.edge : MathF.Min(PosterWidth, MaxPosterHeight * paper.width / paper.height);

    // Every probe on the paper's outline must see the same wall face just behind it, and nothing else.
    private bool Fits(Pose pose, float width, float height, int wall)
    {
        foreach (var probe in FitProbes)
        {
            var point = pose.position + pose.right * (probe.x * width) + pose.forward * (probe.y * height) + pose.up * ProbeDistance;
            if (!_scene.Raycast(point, -pose.up, ProbeDistance * 2, out var hit) || hit.surface.kind != SurfaceKind.Wall || hit.surface.planeGroup != wall)
                return false;
        }
        return true;
    }
}
