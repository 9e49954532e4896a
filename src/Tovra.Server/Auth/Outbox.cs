using Newtonsoft.Json.Linq;
using Tovra.Server.Data;
using Tovra.Server.Wire;

namespace Tovra.Server.Auth;

/// <summary>
/// Where the server's mail goes: one JSON file per message in the outbox folder, readable by a
/// tester on the machine and through the loopback-only developer endpoint.
/// </summary>
public sealed class Outbox(string folder, TimeProvider clock)
{
    public void Send(string to, string subject, string text, JObject extra)
    {
        PrivateFiles.Folder(folder);
        var message = new JObject { ["to"] = to, ["subject"] = subject, ["text"] = text, ["sentOn"] = clock.Stamp() };
        message.Merge(extra);
        var name = $"{clock.GetUtcNow().UtcDateTime:yyyyMMddHHmmssfff}-{Guid.NewGuid():N}.json";
        var temp = Path.Combine(folder, name + ".tmp");
        PrivateFiles.Write(temp, message.ToString());
        File.Move(temp, Path.Combine(folder, name));
    }

    /// <summary>Messages, newest first, optionally only those to one address.</summary>
    public JArray Read(string? to)
    {
        var list = new JArray();
        if (!Directory.Exists(folder)) return list;
        foreach (var file in Directory.GetFiles(folder, "*.json").OrderDescending())
        {
            var message = Api.ParseObject(File.ReadAllText(file));
            if (string.IsNullOrEmpty(to) || string.Equals((string?)message["to"], to.Trim(), StringComparison.OrdinalIgnoreCase))
                list.Add(message);
        }
        return list;
    }
}
