namespace Tovra.Platform;

/// <summary>What the app tells the desktop plug-ins about itself when it installs them.</summary>
public sealed record DesktopPlatformOptions
{
    /// <summary>The name the system sheets give the app ("Allow Tovra to …").</summary>
    public string AppName { get; init; } = "Tovra";

    /// <summary>The version shown to users; by default the program's own informational version.</summary>
    public string? Version { get; init; }

    public string BuildLabel { get; init; } = "desktop";

    /// <summary>Answers fixed on the command line (<c>--deny</c>, <c>--grant</c>).</summary>
    public PermissionOptions Permissions { get; init; } = new();

    /// <summary>The folder that holds the gallery's albums; the user's pictures folder by default.</summary>
    public string? GalleryRoot { get; init; }

    /// <summary>The folders the file browser offers; the user's standard folders by default.</summary>
    public IReadOnlyList<(string Name, string Path)>? BrowseRoots { get; init; }
}
