namespace Tovra.App.ModelLibrary;

/// <summary>One model of the library's grid: its title, the link of its thumbnail (empty for none) and the link of its model file.</summary>
public sealed class ItemData(string title, string thumbnailUrl, string url)
{
    public string Title { get; } = title ?? "";
    public string ThumbnailUrl { get; } = thumbnailUrl ?? "";
    public string Url { get; } = url ?? "";
}
