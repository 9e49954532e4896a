using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>
/// Managers that must exist once: the first instance holds the class-wide reference, and a later
/// one removes itself.
/// </summary>
internal static class Singleton
{
    /// <summary>A scene's manager: a second component is removed at once; its object stays. True when <paramref name="self"/> holds the reference.</summary>
    public static bool Claim<T>(ref T? instance, T self) where T : Component
    {
        if (instance == null || ReferenceEquals(instance, self))
        {
            instance = self;
            return true;
        }
        Tovra.Engine.Object.DestroyImmediate(self);
        return false;
    }

    /// <summary>
    /// An app-wide manager: it survives scene loads, and a second one's object is destroyed, at
    /// once when <paramref name="immediately"/>, else at the end of the frame. True when
    /// <paramref name="self"/> holds the reference.
    /// </summary>
    public static bool ClaimForRun<T>(ref T? instance, T self, bool immediately = false) where T : Component
    {
        if (instance == null || ReferenceEquals(instance, self))
        {
            instance = self;
            Tovra.Engine.Object.DontDestroyOnLoad(self.gameObject);
            return true;
        }
        if (immediately) Tovra.Engine.Object.DestroyImmediate(self.gameObject);
        else Tovra.Engine.Object.Destroy(self.gameObject);
        return false;
    }

    /// <summary>Clears the reference when <paramref name="self"/> holds it.</summary>
    public static void Release<T>(ref T? instance, T self) where T : class
    {
        if (ReferenceEquals(instance, self)) instance = null;
    }
}
