using Tovra.Engine;
using Tovra.Platform;

namespace Tovra.App.Core;

/// <summary>The crash reports the catch blocks of the app send: the error line goes to the error log, the exception to the crash sink as non-fatal.</summary>
public static class CrashReports
{
    /// <summary>Logs <paramref name="operation"/> (as "ContentStorageManager > LoadVideo - ") followed by the exception's message, then reports the exception.</summary>
    public static void Report(string operation, Exception exception)
    {
        Debug.LogError(operation + exception.Message);
        DesktopPlatform.Analytics.RecordException(exception);
    }

    /// <summary>Adds a plain line to the crash report.</summary>
    public static void Log(string line) => DesktopPlatform.Analytics.Log(line);
}
