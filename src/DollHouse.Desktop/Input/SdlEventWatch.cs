using System.Reflection;
using System.Runtime.InteropServices;

namespace DollHouse.Desktop;

/// <summary>
/// Sees the window's mouse-button, wheel and key events as SDL queues them, through an event
/// watch on the SDL2 library MonoGame runs on. A click shorter than a frame is gone by the time
/// the mouse state is read once per update; its two events are still here, in order.
/// </summary>
public sealed class SdlEventWatch : IDisposable
{
    public enum Kind : byte
    {
        ButtonDown,
        ButtonUp,
        Wheel,
        KeyDown,
        KeyUp,
    }

    /// <summary>One event in window pixels (origin top-left); Code is the SDL button or key code.</summary>
    public readonly record struct Event(Kind Kind, int X, int Y, int Code, float Wheel = 0);

    const uint SdlWindowEvent = 0x200;
    const uint SdlKeyDown = 0x300;
    const uint SdlKeyUp = 0x301;
    const uint SdlMouseButtonDown = 0x401;
    const uint SdlMouseButtonUp = 0x402;
    const uint SdlMouseWheel = 0x403;
    const uint SdlInitVideo = 0x20;
    const int SdlMouseWheelFlipped = 1;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void WatchFn(IntPtr filter, IntPtr userdata);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate uint WasInitFn(uint flags);

    readonly List<Event> _pending = new();
    int _windowEvents;

    /// <summary>
    /// Counts the window being shown, exposed, resized, maximised or restored: each may have lost
    /// the last picture presented, so the host draws again.
    /// </summary>
    public int WindowEvents => Volatile.Read(ref _windowEvents);
    readonly EventFilter _filter; // kept alive: native code holds a pointer to it
    readonly IntPtr _filterPointer;
    readonly WatchFn _delete;

    SdlEventWatch(IntPtr library)
    {
        var add = Marshal.GetDelegateForFunctionPointer<WatchFn>(NativeLibrary.GetExport(library, "SDL_AddEventWatch"));
        _delete = Marshal.GetDelegateForFunctionPointer<WatchFn>(NativeLibrary.GetExport(library, "SDL_DelEventWatch"));
        _filter = OnEvent;
        _filterPointer = Marshal.GetFunctionPointerForDelegate(_filter);
        add(_filterPointer, IntPtr.Zero);
    }

    /// <summary>
    /// Watches the SDL that MonoGame already started; null (with the reason) when it cannot be
    /// found, so the caller falls back to reading the state once per update.
    /// </summary>
    public static SdlEventWatch? TryStart(out string? why)
    {
        why = null;
        foreach (var name in LibraryCandidates())
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (!NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out _)
                || !NativeLibrary.TryGetExport(library, "SDL_WasInit", out var wasInit))
                continue;
            // A second copy of SDL would load fine but never see the window's events.
            if ((Marshal.GetDelegateForFunctionPointer<WasInitFn>(wasInit)(SdlInitVideo) & SdlInitVideo) == 0)
            {
                why = name + " is not the SDL the window runs on";
                continue;
            }
            return new SdlEventWatch(library);
        }
        why ??= "no SDL2 library found";
        return null;
    }

    static IEnumerable<string> LibraryCandidates()
    {
        string file, rid;
        if (OperatingSystem.IsWindows())
        {
            file = "SDL2.dll";
            rid = "win";
        }
        else if (OperatingSystem.IsMacOS())
        {
            file = "libSDL2-2.0.0.dylib";
            rid = "osx";
        }
        else
        {
            file = "libSDL2-2.0.so.0";
            rid = "linux";
        }
        var arch = RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        var baseDir = AppContext.BaseDirectory;
        yield return Path.Combine(baseDir, "runtimes", rid + "-" + arch, "native", file);
        yield return Path.Combine(baseDir, "runtimes", rid, "native", file);
        yield return Path.Combine(baseDir, file);
        var monoGame = Path.GetDirectoryName(typeof(Microsoft.Xna.Framework.Game).GetTypeInfo().Assembly.Location);
        if (!string.IsNullOrEmpty(monoGame) && monoGame != baseDir.TrimEnd(Path.DirectorySeparatorChar))
            yield return Path.Combine(monoGame, file);
        yield return file;
    }

    /// <summary>Moves the events seen since the last call into the list, oldest first.</summary>
    public void Drain(List<Event> into)
    {
        lock (_pending)
        {
            into.AddRange(_pending);
            _pending.Clear();
        }
    }

    // Called by SDL while MonoGame pumps the window's events; a watch's return value is ignored.
    int OnEvent(IntPtr userdata, IntPtr e)
    {
        try
        {
            uint type = (uint)Marshal.ReadInt32(e, 0);
            switch (type)
            {
                case SdlWindowEvent:
                    // SDL_WindowEvent: event at 12 (1 shown, 3 exposed, 5 resized, 6 size changed, 8 maximised, 9 restored)
                    byte what = Marshal.ReadByte(e, 12);
                    if (what is 1 or 3 or 5 or 6 or 8 or 9) Interlocked.Increment(ref _windowEvents);
                    break;
                case SdlMouseButtonDown or SdlMouseButtonUp:
                    // SDL_MouseButtonEvent: button at 16, x at 20, y at 24
                    Add(new Event(type == SdlMouseButtonDown ? Kind.ButtonDown : Kind.ButtonUp,
                        Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24), Marshal.ReadByte(e, 16)));
                    break;
                case SdlMouseWheel:
                    // SDL_MouseWheelEvent: y at 20, direction at 24
                    int y = Marshal.ReadInt32(e, 20);
                    if (Marshal.ReadInt32(e, 24) == SdlMouseWheelFlipped) y = -y;
                    if (y != 0) Add(new Event(Kind.Wheel, 0, 0, 0, y));
                    break;
                case SdlKeyDown or SdlKeyUp:
                    // SDL_KeyboardEvent: repeat at 13, keysym.sym at 20; a held key's repeats are not new presses
                    if (Marshal.ReadByte(e, 13) != 0) break;
                    Add(new Event(type == SdlKeyDown ? Kind.KeyDown : Kind.KeyUp, 0, 0, Marshal.ReadInt32(e, 20)));
                    break;
            }
        }
        catch (Exception ex)
        {
            // nothing may be thrown back into native code
            DollHouse.Engine.Debug.LogOnce("sdl-watch", "Input event watch failed: " + ex.Message);
        }
        return 1;
    }

    void Add(Event e)
    {
        lock (_pending) _pending.Add(e);
    }

    public void Dispose() => _delete(_filterPointer, IntPtr.Zero);
}
