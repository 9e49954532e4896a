namespace Tovra.App.Core;

/// <summary>
/// Body of a content or map report, written by the simple serializer so every key is present
/// (empty text for unset values), then sent form-encoded.
/// </summary>
public class ReportPayload
{
    public string? mapCode;
    public string? reportDescription;
    public string? contentType;
    public string? reportType;
    public string? contentLink;
    public string? contentId;
}
