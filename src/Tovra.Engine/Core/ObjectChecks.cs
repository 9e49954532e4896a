using System.Diagnostics.CodeAnalysis;

namespace Tovra.Engine;

/// <summary>
/// The checks for references a scene may leave unset or that may have been destroyed since: they
/// tell the compiler what they found, so no null-forgiving operator is needed after them.
/// </summary>
public static class ObjectChecks
{
    /// <summary>True when the object exists and has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Object? obj) => obj is not null && obj;

    /// <summary>Shows (or, with false, hides) an object; one that is unset or destroyed is left alone.</summary>
    public static void Show(this GameObject? go, bool shown = true)
    {
        if (go.IsAlive()) go.SetActive(shown);
    }

    /// <summary>Hides an object; one that is unset or destroyed is left alone.</summary>
    public static void Hide(this GameObject? go) => go.Show(false);
}
