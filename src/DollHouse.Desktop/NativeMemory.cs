using System.Runtime.InteropServices;

namespace DollHouse.Desktop;

/// <summary>
/// Keeps the C heap from holding on to freed memory. The drawing driver copies each atlas page
/// through large temporary buffers; glibc's default moves its mmap threshold up to the largest
/// block freed so far, after which such buffers come from the heap and stay resident once freed,
/// and each driver thread may keep an arena of its own. A fixed threshold and few arenas give the
/// memory back. Linux with glibc only; anywhere else these calls are missing and nothing changes.
/// </summary>
public static class NativeMemory
{
    const int M_MMAP_THRESHOLD = -3;
    const int M_ARENA_MAX = -8;

    /// <summary>Call first thing, before the window and its driver threads exist.</summary>
    public static void Configure()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(M_MMAP_THRESHOLD, 1 << 20);
            mallopt(M_ARENA_MAX, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // not glibc: its own allocator's defaults stay
        }
    }

    /// <summary>Returns the C heap's free pages to the system, after a burst of loading.</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // not glibc
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    static extern int mallopt(int param, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int malloc_trim(nuint pad);
}
