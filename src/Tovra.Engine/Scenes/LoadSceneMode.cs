namespace Tovra.Engine;

/// <summary>How a scene was loaded: the engine loads one scene at a time, replacing the previous one.</summary>
public enum LoadSceneMode
{
    Single,
}
