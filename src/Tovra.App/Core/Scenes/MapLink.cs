using System.Text.RegularExpressions;

namespace Tovra.App.Core;

/// <summary>
/// Map links: "https://", any host, "/", an optional "map/", and an anchor id in UUID form with
/// nothing after it, matched without regard to case.
/// </summary>
public static partial class MapLink
{
    public const string Pattern = @"^https:\/\/[^\/]+\/(map\/)?[a-fA-F0-9]{8}-[a-fA-F0-9]{4}-[a-fA-F0-9]{4}-[a-fA-F0-9]{4}-[a-fA-F0-9]{12}\z";

    public static bool IsMatch(string? link) => link is not null && Regex().IsMatch(link);

    /// <summary>The anchor id of a map link: the text after its last "/".</summary>
    public static string AnchorIdOf(string link) => link[(link.LastIndexOf('/') + 1)..];

    // "\z" rather than "$", which would also let a link end in a newline.
    [GeneratedRegex(Pattern, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex Regex();
}
