using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>Stands in for a step the app does not have yet: the first call of each logs a warning, later calls are silent.</summary>
public static class NotBuiltYet
{
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    public static void Warn(string what)
    {
        if (Warned.Add(what)) Debug.LogWarning(what + " is not built yet; nothing happens.");
    }
}
