using System.Text;

namespace Tovra.Engine;

/// <summary>One stored key as it appears in the settings file.</summary>
internal sealed class SettingsFileEntry
{
    public string key = "";

    /// <summary>"int", "float", "string", or "sealed" for a protected value.</summary>
    public string type = "";

    /// <summary>The value as invariant text; for "sealed", the sealed type and text.</summary>
    public string value = "";
}

/// <summary>The settings file: a JSON object with the list of stored keys.</summary>
internal sealed class SettingsFileDocument
{
    public List<SettingsFileEntry> entries = new();

    public static SettingsFileDocument Read(string path) =>
        SimpleJson.FromJson<SettingsFileDocument>(File.ReadAllText(path, Encoding.UTF8));

    public void Write(string path) => OwnerOnlyFiles.WriteAtomic(path, Encoding.UTF8.GetBytes(SimpleJson.ToJson(this)));
}
