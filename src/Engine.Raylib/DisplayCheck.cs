using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>Raylib aborts inside InitWindow when no display can be opened, so we ask first.</summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "Cannot open a window: no display (set DISPLAY or use --headless)";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr XOpenDisplay(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XCloseDisplay(IntPtr display);

    /// <summary>True when a window can be opened here. Only Linux needs a look; other desktops always have one.</summary>
    public static bool CanOpenWindow()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return false;
        if (!HasLibrary("libGL.so.1") && !HasLibrary("libGL.so")) return false;
        return CanOpenX11Display();
    }

    // Our Raylib build talks to X11 (XWayland on Wayland desktops), so the X server must answer.
    private static bool CanOpenX11Display()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
                return false;
            var display = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(open)(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }

    private static bool HasLibrary(string name)
    {
        if (!NativeLibrary.TryLoad(name, out var lib)) return false;
        NativeLibrary.Free(lib);
        return true;
    }
}
