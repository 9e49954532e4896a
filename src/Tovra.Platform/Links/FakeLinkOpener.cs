namespace Tovra.Platform;

/// <summary>Test double: records the links it was asked to open and applies the same allow-list.</summary>
public sealed class FakeLinkOpener : ILinkOpener
{
    public List<string> Opened { get; } = [];
    public List<string> Refused { get; } = [];

    public bool Open(string url)
    {
        if (LinkPolicy.Check(url, out _) is { } link)
        {
            Opened.Add(link);
            return true;
        }
        Refused.Add(url);
        return false;
    }
}
