namespace Tovra.Platform;

/// <summary>Test double: the values the test gives.</summary>
public sealed class FakeAppInfo(string version = "1.0.0", string buildLabel = "1", string deviceId = "0123456789abcdef0123456789abcdef")
    : AppInfoBase(version, buildLabel, deviceId);
