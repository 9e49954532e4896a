/*
 * Reads sample answers into the app's records and checks that the JSON keys land in the right
 * members. The login test follows a session all the way: Json reads the answer, SimpleJson writes
 * it for storage, and SimpleJson reads it back. The other tests cover single answers, some with
 * one serializer and some with both, since a record may be read by either.
 */
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Tests.Core.Records;

/// <summary>The login answer, the stored session and the account answers.</summary>
public class SessionAnswerTests
{
    private const string LoginAnswer = """
        {"user":{"acceptedLicense":true,"role":"user","isEmailVerified":true,"accountId":"acc-1","name":"Ada",
          "email":"ada@example.org","id":"u-1","accountGroup":"authors"},
         "tokens":{"access":{"token":"acc.tok","expires":"2030-01-01T10:00:00.000Z"},
          "refresh":{"token":"ref.tok","expires":"2030-02-01T10:00:00.000Z"}}}
        """;

    [Fact]
    public void LoginAnswerIsStoredWithEveryKeyAndReadsBack()
    {
        var login = Json.Deserialize<LoginResponse>(LoginAnswer)!;
        Assert.Equal(("u-1", "acc-1", "acc.tok"), (login.user!.id, login.user.accountId, login.tokens!.access!.token));
        // The answer has no company key, so the member stays null at this point.
        Assert.Null(login.user.company);

        var stored = SimpleJson.ToJson(login);
        // SimpleJson writes the null company as "", so code that reads a stored session must
        // expect an empty string where the fresh answer gave null.
        Assert.Contains("\"company\":\"\"", stored);

        var session = SimpleJson.FromJson<LoginResponse>(stored);
        // The expiry is held as text, so its milliseconds and Z come back unchanged.
        Assert.Equal(("ref.tok", "2030-02-01T10:00:00.000Z"), (session.tokens!.refresh!.token, session.tokens.refresh.expires));
        Assert.Equal("ada@example.org", session.user!.email);
    }

    [Fact]
    public void RefreshAnswerReadsAsABareTokenPair()
    {
        // Here access and refresh are at the top level, without the "tokens" wrapper of the login
        // answer, so the text is read as Tokens and not as LoginResponse.
        var tokens = SimpleJson.FromJson<Tokens>("""{"access":{"token":"new.acc","expires":"2030-01-01T11:00:00Z"},"refresh":{"token":"new.ref","expires":"2030-02-01T11:00:00Z"}}""");

        Assert.Equal(("new.acc", "new.ref"), (tokens.access!.token, tokens.refresh!.token));
    }

    [Fact]
    public void UserAnswerCarriesTheMapPreferencesAndAStoredPreferenceTextWithoutTheAudioFlagPlaysAudio()
    {
        var user = Json.Deserialize<UserDataJSON>("""
            {"status":"success","message":"","data":{"name":"Ada","lastname":"Lovelace","company":"Engines","id":"u-1","isActive":true,
             "mapSetting":{"distanceInfeet":true,"defaultNavigationStyle":false,"playAudioDirection":false,"useElevatorsOnly":true}}}
            """)!;
        Assert.Equal(("Lovelace", "Engines"), (user.data!.lastname, user.data.company));
        Assert.False(user.data.mapSetting!.playAudioDirection);
        Assert.True(user.data.mapSetting.useElevatorsOnly);

        // The text has no playAudioDirection key, so the record's own starting value of true must
        // survive the read.
        var stored = SimpleJson.FromJson<MapSetting>("""{"distanceInfeet":true,"useElevatorsOnly":true}""");
        Assert.True(stored.playAudioDirection);
        Assert.True(stored.distanceInfeet);
    }

    [Fact]
    public void UploadErrorAndVersionAnswersReadTheirKeys()
    {
        // One text goes through both serializers, so the key names must suit each of them.
        const string upload = """{"status":"success","message":"uploaded","data":{"file":"https://files/a.glb","contentType":"models","mapId":"rec-1"}}""";
        Assert.Equal("https://files/a.glb", Json.Deserialize<AssetUpload>(upload)!.data!.file);
        Assert.Equal("models", SimpleJson.FromJson<AssetUpload>(upload).data!.contentType);

        var error = Json.Deserialize<ErrorJSON>("""{"code":401,"message":"Please authenticate"}""")!;
        Assert.Equal((401, "Please authenticate"), (error.code, error.message));

        var version = SimpleJson.FromJson<AppVersionJSON>("""{"status":"success","data":{"androidRequire":true,"iosRequire":false,"androidVersion":"2.4.1","iosVersion":"2.4.0","id":"v-1"}}""");
        Assert.Equal((true, "2.4.1"), (version.data!.androidRequire, version.data.androidVersion));
    }
}
