using System.Security.Cryptography;
using System.Text;

namespace Tovra.Engine;

/// <summary>Writes multipart/form-data bodies: the sections in the order given, between generated boundaries.</summary>
internal static class MultipartFormBody
{
    private const string BoundaryAlphabet = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";

    /// <summary>The body and its content type, "multipart/form-data; boundary=…".</summary>
    public static (byte[] Body, string ContentType) Build(IReadOnlyList<IMultipartFormSection> sections)
    {
        ArgumentNullException.ThrowIfNull(sections);
        foreach (var section in sections)
            if (section is null) throw new ArgumentException("A form section is null.", nameof(sections));
        while (true)
        {
            var boundary = "tovra-" + RandomNumberGenerator.GetString(BoundaryAlphabet, 32);
            // A boundary that occurs inside a section would cut it short; draw again (this
            // practically never happens with 32 random characters).
            var marker = Encoding.ASCII.GetBytes(boundary);
            if (sections.Any(s => s.sectionData.AsSpan().IndexOf(marker) >= 0)) continue;
            return (Write(sections, boundary), "multipart/form-data; boundary=" + boundary);
        }
    }

    private static byte[] Write(IReadOnlyList<IMultipartFormSection> sections, string boundary)
    {
        using var body = new MemoryStream();
        foreach (var section in sections)
        {
            var head = new StringBuilder();
            head.Append("--").Append(boundary).Append("\r\n");
            head.Append("Content-Disposition: form-data; name=\"").Append(Quote(section.sectionName)).Append('"');
            if (section.fileName is not null) head.Append("; filename=\"").Append(Quote(section.fileName)).Append('"');
            head.Append("\r\n");
            if (section.contentType is not null) head.Append("Content-Type: ").Append(StripLineBreaks(section.contentType)).Append("\r\n");
            head.Append("\r\n");
            body.Write(Encoding.UTF8.GetBytes(head.ToString()));
            body.Write(section.sectionData);
            body.Write("\r\n"u8);
        }
        body.Write(Encoding.ASCII.GetBytes("--" + boundary + "--\r\n"));
        return body.ToArray();
    }

    // Names and file names go inside quotes of a header line: quotes and line breaks are
    // percent-escaped as browsers do, so a name can never end the line or the header.
    private static string Quote(string value) =>
        value.Replace("\"", "%22").Replace("\r", "%0D").Replace("\n", "%0A");

    private static string StripLineBreaks(string value) => value.Replace("\r", "").Replace("\n", "");
}
