using Tovra.Engine;

namespace Tovra.Platform;

/// <summary>The plug-ins' log lines in the engine's debug log, with the app's own, in the sinks the app set up.</summary>
public sealed class DebugPlatformLog : IPlatformLog
{
    public void Info(string line) => Debug.Log(line);

    public void Warning(string line) => Debug.LogWarning(line);
}
