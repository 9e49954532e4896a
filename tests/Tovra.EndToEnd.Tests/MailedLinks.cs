using Newtonsoft.Json.Linq;
using Tovra.Server;

namespace Tovra.EndToEnd.Tests;

/// <summary>The mail the app's own server wrote to its outbox, opened as the user's browser opens its link.</summary>
internal static class MailedLinks
{
    /// <summary>
    /// Opens the verification link mailed to <paramref name="address"/>, on the same server data the
    /// app used; the link names the port of the run that mailed it, so its path and query are sent
    /// to the server started here.
    /// </summary>
    public static void OpenVerification(string home, string address)
    {
        var folder = Path.Combine(home, "server");
        var mail = Directory.GetFiles(Path.Combine(folder, "outbox"), "*.json")
            .Select(f => JObject.Parse(File.ReadAllText(f)))
            .Single(m => (string?)m["to"] == address && (string?)m["kind"] == "verify");
        var link = new Uri((string)mail["link"]!);
        using var server = ServerHost.Start(folder);
        using var http = new HttpClient();
        var answer = http.GetAsync(new Uri(new Uri(server.BaseUrl), link.PathAndQuery)).Result;
        Assert.True(answer.IsSuccessStatusCode, answer.Content.ReadAsStringAsync().Result);
    }
}
