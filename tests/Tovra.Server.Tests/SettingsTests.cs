/*
 * Covers how settings are read from configuration keys and checked. Read feeds key and value pairs
 * through an in-memory configuration, so no test touches the process's environment. Refusals
 * arrive as one OptionsValidationException naming what was refused, whether the values came from
 * keys or were set in code.
 */
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Options;

namespace Tovra.Server.Tests;

public class SettingsTests
{
    private static ServerSettings Read(params (string Key, string Value)[] values) =>
        ServerSettings.From(new ConfigurationBuilder().AddInMemoryCollection(values.Select(v => KeyValuePair.Create(v.Key, (string?)v.Value))).Build());

    /// <summary>
    /// The rows mix text that does not parse with numbers that parse but are out of range:
    /// 99999999999 is more than a 32-bit integer holds, and NaN is a valid double that passes no
    /// ordinary comparison.
    /// </summary>
    [Theory]
    [InlineData("TOVRA_MAX_BODY_BYTES", "abc")]
    [InlineData("TOVRA_MAX_BODY_BYTES", "0")]
    [InlineData("TOVRA_MAX_BODY_BYTES", "99999999999")]
    [InlineData("TOVRA_UPLOAD_QUOTA_BYTES", "-5")]
    [InlineData("TOVRA_ROUTE_CLEARANCE_METRES", "NaN")]
    [InlineData("TOVRA_LOGIN_LOCKOUT_MINUTES", "five")]
    [InlineData("TOVRA_COUNT_LOOPBACK_SIGN_INS", "yes")]
    [InlineData("TOVRA_MAX_IMAGE_PIXELS", "abc")]
    [InlineData("TOVRA_CATALOGUE_PAGE_SIZE", "0")]
    [InlineData("TOVRA_CATALOGUE_PAGES_PER_MINUTE", "many")]
    [InlineData("TOVRA_CATALOGUE_TOKEN_SECONDS", "-1")]
    public void A_value_its_key_does_not_take_stops_the_start_naming_the_key(string key, string value)
    {
        var e = Assert.Throws<OptionsValidationException>(() => Read((key, value)));
        Assert.Contains(key, e.Message);
    }

    [Fact]
    public void Every_refused_key_is_named_at_once_and_good_values_are_taken()
    {
        var e = Assert.Throws<OptionsValidationException>(() => Read(("TOVRA_MAX_BODY_BYTES", "abc"), ("TOVRA_REPORTS_PER_MINUTE", "1.5")));
        Assert.Equal(2, e.Failures.Count());
        var s = Read(("TOVRA_MAX_BODY_BYTES", "1234"), ("TOVRA_LOGIN_LOCKOUT_MINUTES", "2.5"), ("TOVRA_COUNT_LOOPBACK_SIGN_INS", "True"), ("TOVRA_PUBLIC_URL", "http://h:1/"));
        // 2.5 minutes is 150 seconds, so fractions are kept, and the public URL loses its closing
        // slash.
        Assert.Equal((1234, TimeSpan.FromSeconds(150), true, "http://h:1"), (s.MaxBodyBytes, s.LoginLockout, s.CountLoopbackSignIns, s.PublicUrl));
        // A key that is not given leaves the default in place.
        Assert.Equal(new ServerSettings().MaxJsonDepth, s.MaxJsonDepth);
    }

    [Fact]
    public void Settings_given_in_code_are_checked_before_the_server_starts()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tovra-server-tests", Guid.NewGuid().ToString("N"));
        var e = Assert.Throws<OptionsValidationException>(() => ServerHost.Start(folder, new ServerSettings { MaxBodyBytes = -1, RouteMargin = double.NaN }));
        Assert.Contains(nameof(ServerSettings.MaxBodyBytes), e.Message);
        Assert.Contains(nameof(ServerSettings.RouteMargin), e.Message);
        // The check comes before the data folder is made, so a refused start leaves nothing on
        // disk.
        Assert.False(Directory.Exists(folder));
    }
}
