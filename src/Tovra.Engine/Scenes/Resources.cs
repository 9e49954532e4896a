namespace Tovra.Engine;

/// <summary>Asset memory. Assets here are plain managed objects, so there is nothing to unload beyond what the collector does.</summary>
public static class Resources
{
    /// <summary>Returns an operation that is already done.</summary>
    public static AsyncOperation UnloadUnusedAssets() => AsyncOperation.Done();
}
