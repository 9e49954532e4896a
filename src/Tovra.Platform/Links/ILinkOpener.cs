namespace Tovra.Platform;

/// <summary>Hands links to the system: the browser, the dialler, the mail program.</summary>
public interface ILinkOpener
{
    /// <summary>Opens <paramref name="url"/>; false when the link is refused or could not be handed over.</summary>
    bool Open(string url);
}
