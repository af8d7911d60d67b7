using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Sends Raylib's own log lines into the engine log (its info chatter as debug lines).
/// While a step is captured its lines are kept for the caller instead, who says it in one line.</summary>
internal static unsafe class RaylibLog
{
    private static List<(TraceLogLevel Level, string Text)>? captured;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void Forward(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        if (captured != null) captured.Add(((TraceLogLevel)level, message));
        else Write((TraceLogLevel)level, message);
    }

    /// <summary>Runs <paramref name="step"/> and hands back what Raylib logged meanwhile (main thread only).</summary>
    public static List<(TraceLogLevel Level, string Text)> Capture(Action step)
    {
        var lines = new List<(TraceLogLevel, string)>();
        captured = lines;
        try { step(); }
        finally { captured = null; }
        return lines;
    }

    public static void Write(TraceLogLevel level, string text)
    {
        var message = "raylib: " + text;
        switch (level)
        {
            case TraceLogLevel.Error:
            case TraceLogLevel.Fatal: Debug.LogError(message); break;
            case TraceLogLevel.Warning: Debug.LogWarning(message); break;
            default: Debug.LogDebug(message); break;
        }
    }
}
