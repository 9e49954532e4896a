using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>
/// Managers that must exist once: the first instance holds the class-wide reference, and a later
/// one removes itself.
/// </summary>
internal static class Singleton
{
    /// <summary>A scene's manager: a second component is removed at once; its object stays.</summary>
    public static void Claim<T>(ref T? instance, T self) where T : Component
    {
        if (instance == null) instance = self;
        else Tovra.Engine.Object.DestroyImmediate(self);
    }

    /// <summary>An app-wide manager: it survives scene loads, and a second one's object is destroyed.</summary>
    public static void ClaimForRun<T>(ref T? instance, T self) where T : Component
    {
        if (instance == null)
        {
            instance = self;
            Tovra.Engine.Object.DontDestroyOnLoad(self.gameObject);
        }
        else
        {
            Tovra.Engine.Object.Destroy(self.gameObject);
        }
    }

    /// <summary>Clears the reference when <paramref name="self"/> holds it.</summary>
    public static void Release<T>(ref T? instance, T self) where T : class
    {
        if (ReferenceEquals(instance, self)) instance = null;
    }
}
