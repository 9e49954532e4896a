namespace Tovra.Engine.Tests.Diagnostics;

public class LogTextTests
{
    [Theory]
    [InlineData("{\"tokens\":{\"access\":{\"token\":\"abc.def\",\"expires\":\"2030\"}}}", "{\"tokens\":{\"access\":{\"token\":\"***\",\"expires\":\"2030\"}}}")]
    [InlineData("{\"email\":\"a@b.c\",\"password\" : \"p\\\"w\"}", "{\"email\":\"a@b.c\",\"password\" : \"***\"}")]
    [InlineData("{\"refreshToken\":\"r1\",\"client_secret\":\"s\"}", "{\"refreshToken\":\"***\",\"client_secret\":\"***\"}")]
    [InlineData("Authorization: Bearer eyJ.x-y_z", "Authorization: Bearer ***")]
    [InlineData("grant=1&client_secret=s3&token=t&next=2", "grant=1&client_secret=***&token=***&next=2")]
    [InlineData("line\none\ttab\u0001", "line one tab ")]
    [InlineData(null, "")]
    public void CredentialsAndControlCharactersNeverReachTheLine(string? body, string logged) =>
        Assert.Equal(logged, LogText.Body(body));

    [Fact]
    public void ALongBodyIsCutToAPrefixWithItsLengthAndASecretAtTheCutIsNotHalfShown()
    {
        var body = new string('x', 190) + "{\"token\":\"" + new string('s', 5_000_000) + "\"}";

        var line = LogText.Body(body);

        Assert.Equal(new string('x', 190) + "{\"token\":\"" + $"… ({body.Length} characters)", line);
        Assert.DoesNotContain("s", line.Replace("characters", ""));
    }

    [Theory]
    [InlineData("https://maps.example.org/static/plan.png?token=abc&size=2", "https://maps.example.org/static/plan.png")]
    [InlineData("http://ann:secret@127.0.0.1:5080/v1/uploads/a%20b.jpg#top", "http://127.0.0.1:5080/v1/uploads/a%20b.jpg")]
    [InlineData("uploads/plan.png?access_token=t", "uploads/plan.png")]
    [InlineData("", "(no address)")]
    public void AnAddressIsLoggedWithoutItsQueryFragmentOrUserInformation(string url, string logged) =>
        Assert.Equal(logged, LogText.Address(url));
}
