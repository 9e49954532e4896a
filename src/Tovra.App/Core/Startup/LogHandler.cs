using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>Writes the app's debug lines, and only when <see cref="isDebugBuild"/> is on.</summary>
public sealed class LogHandler : ScriptBehaviour
{
    public const string Prefix = "------->";

    public static LogHandler? Instance { get; internal set; }

    /// <summary>A scene setting; follows the engine's build flag unless the scene sets it.</summary>
    public bool isDebugBuild = Debug.isDebugBuild;

    public void Log(string message)
    {
        if (isDebugBuild) Debug.Log(Prefix + message);
    }

    protected override void Awake() => Instance = Singleton.ClaimForRun(Instance, this);

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);
}
