using System.Runtime.InteropServices;

namespace Wobblor.Rendering;

/// <summary>
/// Hands memory that raylib and the GL driver have freed back to the system. glibc keeps freed blocks in its
/// arenas, so without this a long run keeps every round's high mark.
/// </summary>
internal static partial class NativeHeap
{
    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
