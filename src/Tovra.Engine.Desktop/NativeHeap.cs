using System.Runtime.InteropServices;

namespace Tovra.Engine.Desktop;

/// <summary>
/// The C library's heap, where the drawing library and the driver allocate. Memory they free stays
/// with the heap of the thread that had it (a worker's heap is not shrunk by a later free), so after
/// a burst of large native work on workers the free pages are given back explicitly.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>Gives the heaps' free pages back to the system on a worker; does nothing where the C library has no such call.</summary>
    public static void TrimSoon() => Task.Run(() =>
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (EntryPointNotFoundException) { }
        catch (DllNotFoundException) { }
    });

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
