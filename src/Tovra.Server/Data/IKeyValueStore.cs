namespace Tovra.Server.Data;

/// <summary>Small server-wide settings (the app-version record, developer switches), some read on every map read.</summary>
public interface IKeyValueStore
{
    string? Get(string key);

    void Set(string key, string value);
}
