namespace Tovra.App.Authoring;

/// <summary>
/// How long the names and descriptions an author types may be: a name fits a card, a list row,
/// a marker's label and a file name; a description fits the cards that show it.
/// </summary>
public static class TextLimits
{
    public const int Name = 60;
    public const int Description = 250;

    /// <summary>How much of a map's name a gallery file name keeps, so that the code's own part of the name stays readable.</summary>
    public const int NameInFileName = 40;
}
