using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tovra.App.Hosting;

/// <summary>
/// Compiles the methods of the given assemblies on background workers, so that code first run
/// later on the main thread (the next scene's build, its first layout and drawing) is ready
/// instead of stopping the frame for the compiler. Compiling runs nothing: no static constructor,
/// no side effect. Generic methods are left to their first use, which fixes their type arguments.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Start(params Assembly[] assemblies)
    {
        foreach (var assembly in assemblies) _ = Task.Run(() => Compile(assembly));
    }

    internal static void Compile(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            var methods = type.GetMethods(Declared | BindingFlags.Instance | BindingFlags.Static)
                .Concat<MethodBase>(type.GetConstructors(Declared | BindingFlags.Instance));
            foreach (var method in methods)
            {
                if (method.IsAbstract || method.ContainsGenericParameters) continue;
                // Some methods cannot be compiled ahead (runtime-provided bodies); they are compiled when first called.
                try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException or MissingMethodException or FileNotFoundException) { }
            }
        }
    }
}
