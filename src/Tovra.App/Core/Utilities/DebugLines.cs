using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>The app's debug lines, through the log handler when one is live (it writes them only in debug builds).</summary>
internal static class DebugLines
{
    public static void Write(string message)
    {
        if (LogHandler.Instance.IsAlive()) LogHandler.Instance.Log(message);
    }
}
