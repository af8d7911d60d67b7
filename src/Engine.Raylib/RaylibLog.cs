using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Sends Raylib's own log lines into the engine log (its info chatter as debug lines).</summary>
internal static unsafe class RaylibLog
{
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void Forward(int level, sbyte* text, sbyte* args)
    {
        var message = "raylib: " + Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Error:
            case TraceLogLevel.Fatal: Debug.LogError(message); break;
            case TraceLogLevel.Warning: Debug.LogWarning(message); break;
            default: Debug.LogDebug(message); break;
        }
    }
}
