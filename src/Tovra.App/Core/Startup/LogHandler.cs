using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>Writes the app's debug lines, and only when <see cref="isDebugBuild"/> is on.</summary>
public sealed class LogHandler : ScriptBehaviour
{
    public const string Prefix = "------->";

    public static LogHandler? Instance;

    /// <summary>A scene setting; follows the engine's build flag unless the scene sets it.</summary>
    public bool isDebugBuild = Debug.isDebugBuild;

    public void Log(string message)
    {
        if (isDebugBuild) Debug.Log(Prefix + message);
    }

    protected override void Awake() => Singleton.ClaimForRun(ref Instance, this);

    protected override void OnDestroy() => Singleton.Release(ref Instance, this);
}
