using System.Reflection;

namespace Tovra.Engine;

/// <summary>The per-frame and application callbacks a script type overrides, found once per type.</summary>
[Flags]
internal enum HookFlags
{
    None = 0,
    Update = 1 << HookKind.Update,
    LateUpdate = 1 << HookKind.LateUpdate,
    FixedUpdate = 1 << HookKind.FixedUpdate,
    Focus = 1 << HookKind.Focus,
    Pause = 1 << HookKind.Pause,
    Quit = 1 << HookKind.Quit,
}

/// <summary>Each callback that has a list of the scripts to call.</summary>
internal enum HookKind
{
    Update,
    LateUpdate,
    FixedUpdate,
    Focus,
    Pause,
    Quit,
}

internal static class ScriptHooks
{
    public const int KindCount = 6;

    private static readonly Dictionary<Type, HookFlags> Cache = [];

    public static HookFlags For(Type type)
    {
        if (Cache.TryGetValue(type, out var flags)) return flags;
        flags = HookFlags.None;
        if (IsOverridden(type, "Update")) flags |= HookFlags.Update;
        if (IsOverridden(type, "LateUpdate")) flags |= HookFlags.LateUpdate;
        if (IsOverridden(type, "FixedUpdate")) flags |= HookFlags.FixedUpdate;
        if (IsOverridden(type, "OnApplicationFocus", typeof(bool))) flags |= HookFlags.Focus;
        if (IsOverridden(type, "OnApplicationPause", typeof(bool))) flags |= HookFlags.Pause;
        if (IsOverridden(type, "OnApplicationQuit")) flags |= HookFlags.Quit;
        Cache[type] = flags;
        return flags;
    }

    /// <summary>
    /// Whether <paramref name="type"/> overrides the script callback <paramref name="name"/>. Other
    /// engine parts that add callbacks to <see cref="ScriptBehaviour"/> (such as trigger contacts)
    /// use this to call only the scripts that care.
    /// </summary>
    public static bool IsOverridden(Type type, string name, params Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null);
        return method is not null && method.DeclaringType != typeof(ScriptBehaviour);
    }
}
