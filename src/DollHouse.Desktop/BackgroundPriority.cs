using System.Runtime.InteropServices;

namespace DollHouse.Desktop;

/// <summary>
/// Lowers the calling thread's scheduling priority (a nice value on Linux, where .NET's own
/// thread priorities change nothing), so work that can wait (decoding pages ahead, compiling code
/// ahead) gives way to the frame loop and the driver's drawing threads on a machine of few cores.
/// </summary>
public static class BackgroundPriority
{
    const int PRIO_PROCESS = 0;
    const int Nice = 10;

    public static void LowerCurrentThread()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // on Linux, "process" 0 is the calling thread only
            setpriority(PRIO_PROCESS, 0, Nice);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // left at the normal priority
        }
    }

    [DllImport("libc", EntryPoint = "setpriority")]
    static extern int setpriority(int which, uint who, int prio);
}
