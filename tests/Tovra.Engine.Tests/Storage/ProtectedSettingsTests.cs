/*
 * Checks that SettingsStore keeps chosen keys sealed in its settings file while returning them in
 * plain form to callers. Each test works in a TempDataFolder, which supplies the paths of the
 * settings file and the key file. SetString writes to disk at once, and Reload stands in for a
 * restart by making the store read the files again. The damage test shows that a value which
 * cannot be opened is treated as missing, without harming other settings or later writes.
 */
using System.Text;

namespace Tovra.Engine.Tests;

public class ProtectedSettingsTests
{
    private const string Session = """{"user":{"name":"Ada","email":"ada@example.org"},"tokens":{"access":{"token":"eyJhbGciOiJIUzI1NiJ9.access-part","expires":"2030-01-01T00:00:00Z"}}}""";
    private const string Token = "eyJhbGciOiJIUzI1NiJ9.access-part";

    [Fact]
    public void CredentialsReadBackAfterARestartButNeverAppearInTheFile()
    {
        using var folder = new TempDataFolder();
        SettingsStore.SetString("Authorization", Session);
        SettingsStore.SetString("TOKEN", Token);
        SettingsStore.SetString("MODRIK_AI_ACCESS_TOKEN", "catalogue-token-123456");
        var first = File.ReadAllText(folder.SettingsFile);

        SettingsStore.Reload();
        Assert.Equal(Session, SettingsStore.GetString("Authorization"));
        Assert.Equal(Token, SettingsStore.GetString("TOKEN"));
        Assert.True(SettingsStore.HasKey("MODRIK_AI_ACCESS_TOKEN"));

        // Latin-1 turns each byte into one character, so the file can be searched whatever its
        // bytes are. Sliding an eight-character window over each secret also catches a fragment,
        // not just the complete value.
        var raw = Encoding.Latin1.GetString(File.ReadAllBytes(folder.SettingsFile));
        foreach (var secret in new[] { Session, Token, "catalogue-token-123456" })
            for (var i = 0; i + 8 <= secret.Length; i++)
                Assert.DoesNotContain(secret.Substring(i, 8), raw);

        // A fresh nonce for every write: the same value never seals to the same text twice.
        SettingsStore.SetString("TOKEN", Token);
        Assert.NotEqual(Seal(first, "TOKEN"), Seal(File.ReadAllText(folder.SettingsFile), "TOKEN"));
    }

    [Fact]
    public void KeysAddedToTheProtectedSetAreSealedToo()
    {
        using var folder = new TempDataFolder();
        // The set is static and shared with other tests, so the key is taken out again in the
        // finally block even if an assertion fails.
        SettingsStore.ProtectedKeys.Add("OTHER_SECRET");
        try
        {
            SettingsStore.SetString("OTHER_SECRET", "hunter2-hunter2");
            Assert.DoesNotContain("hunter2", File.ReadAllText(folder.SettingsFile));
            SettingsStore.Reload();
            Assert.Equal("hunter2-hunter2", SettingsStore.GetString("OTHER_SECRET"));
        }
        finally
        {
            SettingsStore.ProtectedKeys.Remove("OTHER_SECRET");
        }
    }

    [Theory]
    [InlineData("key file lost")]
    [InlineData("key file damaged")]
    [InlineData("sealed text altered")]
    [InlineData("sealed text moved to another key")]
    public void AValueThatDoesNotOpenReadsAsAbsentAndIsLoggedWithoutItsContent(string damage)
    {
        using var folder = new TempDataFolder();
        SettingsStore.SetString("TOKEN", Token);
        // An unprotected value beside the sealed one, to show that damage to the one leaves the
        // other readable.
        SettingsStore.SetInt("ActiveTab", 2);
        switch (damage)
        {
            case "key file lost": File.Delete(folder.KeyFile); break;
            case "key file damaged": File.WriteAllBytes(folder.KeyFile, new byte[5]); break;
            case "sealed text altered":
                var text = File.ReadAllText(folder.SettingsFile);
                var seal = Seal(text, "TOKEN");
                // Replaces the sixth character from the end with a different one, A becoming B and
                // anything else becoming A, so the text changes while its length stays the same.
                File.WriteAllText(folder.SettingsFile, text.Replace(seal, seal[..^6] + (seal[^6] == 'A' ? 'B' : 'A') + seal[^5..]));
                break;
            // Renames the entry to another protected key. The sealed text itself is untouched, so
            // its refusal under the new name shows that it is bound to the key it was written for.
            default: File.WriteAllText(folder.SettingsFile, File.ReadAllText(folder.SettingsFile).Replace("\"TOKEN\"", "\"Authorization\"")); break;
        }

        var log = new StringWriter();
        var stderr = Console.Error;
        // Captures what the store reports on standard error; the finally block puts the real
        // stream back for other tests.
        Console.SetError(log);
        try
        {
            SettingsStore.Reload();
            Assert.False(SettingsStore.HasKey("TOKEN"));
            Assert.False(SettingsStore.HasKey("Authorization"));
            Assert.Equal("", SettingsStore.GetString("TOKEN"));
            Assert.Equal(2, SettingsStore.GetInt("ActiveTab"));
        }
        finally
        {
            Console.SetError(stderr);
        }
        Assert.Contains("could not be opened", log.ToString());
        // The log may say that a value failed to open but must not carry any of the token.
        Assert.DoesNotContain("access-part", log.ToString());
        // The settings file still parses as a whole, so it must not be set aside as corrupt
        // because one entry cannot be opened.
        Assert.False(File.Exists(folder.SettingsFile + ".corrupt"));

        // Writing again has to work after each kind of damage, including a lost or unusable key
        // file, and the new value must survive a reload.
        SettingsStore.SetString("TOKEN", "new-token");
        SettingsStore.Reload();
        Assert.Equal("new-token", SettingsStore.GetString("TOKEN"));
    }

    /// <summary>The sealed text stored for <paramref name="key"/> in the settings file.</summary>
    private static string Seal(string settingsFile, string key)
    {
        // Single throws unless exactly one entry has this key and the type "sealed", so the lookup
        // also proves that the value was not stored in plain form.
        var doc = SimpleJson.FromJson<SettingsFileDocument>(settingsFile);
        return doc.entries.Single(e => e.key == key && e.type == "sealed").value;
    }
}
