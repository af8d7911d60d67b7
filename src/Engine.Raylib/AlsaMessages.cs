using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// The Linux sound library writes its complaints (no sound card, no mixer device) straight to standard error.
/// Its messages are routed into the game's log at debug level instead; the silent device already says once
/// that there is no sound. Elsewhere, or without that library, this does nothing.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool _routed;

    public static void RouteToLog()
    {
        if (_routed || !OperatingSystem.IsLinux()) return;
        _routed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return;
        // The handler is variadic in C; the arguments after the format are not read.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&Handler);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Handler(byte* file, int line, byte* function, int err, byte* format)
    {
        try
        {
            Debug.LogDebug($"ALSA {Marshal.PtrToStringUTF8((nint)function)}: {Marshal.PtrToStringUTF8((nint)format)}");
        }
        catch
        {
            // Nothing may escape into the sound library.
        }
    }
}
