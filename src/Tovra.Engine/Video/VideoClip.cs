namespace Tovra.Engine;

/// <summary>A video file that ships with the app, played by setting <see cref="VideoPlayer.clip"/>.</summary>
public sealed class VideoClip(string originalPath) : Object
{
    /// <summary>The file's path; relative paths are taken from the app's folder.</summary>
    public string originalPath { get; } = originalPath;

    public override string name
    {
        get => base.name.Length > 0 ? base.name : Path.GetFileNameWithoutExtension(originalPath);
        set => base.name = value;
    }

    internal string FullPath => Path.IsPathRooted(originalPath) ? originalPath : Path.Combine(AppContext.BaseDirectory, originalPath);
}

/// <summary>Where a <see cref="VideoPlayer"/> reads from.</summary>
public enum VideoSource
{
    VideoClip,
    Url,
}
