using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>
/// Managers that must exist once: the first instance holds the class-wide reference, and a later
/// one removes itself. Each call gives the value the reference holds afterwards.
/// </summary>
internal static class Singleton
{
    /// <summary>A scene's manager: a second component is removed at once; its object stays.</summary>
    public static T Claim<T>(T? current, T self) where T : Component
    {
        if (current == null || ReferenceEquals(current, self)) return self;
        Tovra.Engine.Object.DestroyImmediate(self);
        return current;
    }

    /// <summary>
    /// An app-wide manager: it survives scene loads, and a second one's object is destroyed, at
    /// once when <paramref name="immediately"/>, else at the end of the frame.
    /// </summary>
    public static T ClaimForRun<T>(T? current, T self, bool immediately = false) where T : Component
    {
        if (current == null || ReferenceEquals(current, self))
        {
            Tovra.Engine.Object.DontDestroyOnLoad(self.gameObject);
            return self;
        }
        if (immediately) Tovra.Engine.Object.DestroyImmediate(self.gameObject);
        else Tovra.Engine.Object.Destroy(self.gameObject);
        return current;
    }

    /// <summary>Clears the reference when <paramref name="self"/> holds it.</summary>
    public static T? Release<T>(T? current, T self) where T : class => ReferenceEquals(current, self) ? null : current;
}
