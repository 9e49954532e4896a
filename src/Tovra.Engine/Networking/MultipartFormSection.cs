using System.Text;

namespace Tovra.Engine;

/// <summary>One part of a multipart form body.</summary>
public interface IMultipartFormSection
{
    string sectionName { get; }

    byte[] sectionData { get; }

    /// <summary>Null for a plain field; a file part carries its file name.</summary>
    string? fileName { get; }

    /// <summary>Null for a plain field (no "Content-Type" line is written).</summary>
    string? contentType { get; }
}

/// <summary>A text field of a multipart form, sent as UTF-8.</summary>
public sealed class MultipartFormDataSection : IMultipartFormSection
{
    /// <param name="value">The field's text; null sends an empty field.</param>
    public MultipartFormDataSection(string name, string? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        sectionName = name;
        sectionData = Encoding.UTF8.GetBytes(value ?? "");
    }

    public string sectionName { get; }
    public byte[] sectionData { get; }
    public string? fileName => null;
    public string? contentType => null;
}

/// <summary>A file part of a multipart form.</summary>
public sealed class MultipartFormFileSection : IMultipartFormSection
{
    /// <param name="fileName">The name the receiver sees; "file" when empty.</param>
    /// <param name="contentType">The part's type; "application/octet-stream" when empty.</param>
    public MultipartFormFileSection(string name, byte[] data, string? fileName, string? contentType)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(data);
        sectionName = name;
        sectionData = data;
        this.fileName = string.IsNullOrEmpty(fileName) ? "file" : fileName;
        this.contentType = string.IsNullOrEmpty(contentType) ? "application/octet-stream" : contentType;
    }

    public string sectionName { get; }
    public byte[] sectionData { get; }
    public string? fileName { get; }
    public string? contentType { get; }
}
