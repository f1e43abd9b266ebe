using System.Runtime.InteropServices;

namespace DollHouse.Desktop;

/// <summary>
/// Whether the window is minimised or hidden, read from SDL's window flags: MonoGame reports
/// the focus but not minimising, and a minimised window is the desktop's "app in the background".
/// When SDL cannot be reached the window counts as shown, and the focus alone decides.
/// </summary>
public sealed class WindowVisibility
{
    const uint SdlWindowHidden = 0x8;
    const uint SdlWindowMinimized = 0x40;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate uint GetWindowFlags(IntPtr window);

    static readonly string[] LibraryNames = { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "SDL2" };

    readonly GetWindowFlags? _getFlags;

    public WindowVisibility()
    {
        foreach (var name in LibraryNames)
        {
            // MonoGame has loaded SDL already: this finds the same library.
            if (!NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "SDL_GetWindowFlags", out var fn))
            {
                _getFlags = Marshal.GetDelegateForFunctionPointer<GetWindowFlags>(fn);
                return;
            }
        }
        DollHouse.Engine.Debug.LogWarning("Window state unavailable: a minimised window counts as shown");
    }

    public bool IsHidden(IntPtr window)
    {
        if (_getFlags is null || window == IntPtr.Zero) return false;
        return (_getFlags(window) & (SdlWindowHidden | SdlWindowMinimized)) != 0;
    }
}
