using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pursuit.App.Platform;
using Raylib_cs;

namespace Pursuit.Desktop.Platform;

/// <summary>
/// Sends raylib's own messages to the debug log instead of standard output, where they would mix
/// with the bench line and the player's terminal.
/// </summary>
public static unsafe class RaylibLog
{
    private static DebugLog? target;

    /// <summary>Call before InitWindow so even the start-up lines are caught.</summary>
    public static void Attach(DebugLog log)
    {
        target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage((nint)text, (nint)args);
            target?.Write($"raylib {Level(level)}: {message}");
        }
        catch (Exception)
        {
            // An exception must never unwind into native code; a lost log line is the lesser harm.
        }
    }

    private static string Level(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Trace or TraceLogLevel.Debug => "debug",
        TraceLogLevel.Info => "info",
        TraceLogLevel.Warning => "warning",
        TraceLogLevel.Error => "error",
        TraceLogLevel.Fatal => "fatal",
        _ => level.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
