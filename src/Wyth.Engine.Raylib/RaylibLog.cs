/*
 * Routes raylib's trace output into the engine's Log: Install hands raylib a native pointer to
 * OnTrace, which then formats each message raylib reports and picks the Log method from its level.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Wyth.Engine.Logging;

namespace Wyth.Engine.Raylib;

/// <summary>Sends raylib's own log lines to the game's log, tagged "raylib".</summary>
public static unsafe class RaylibLog
{
    public static void Install() => Raylib_cs.Raylib.SetTraceLogCallback(&OnTrace);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        try
        {
            // Text is a printf-style format and args its native argument list, so both are turned
            // into a managed string before the callback returns.
            var message = "raylib: " + Raylib_cs.Logging.GetLogMessage((nint)text, (nint)args);
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Warning: Log.Warning(message); break;
                case TraceLogLevel.Error or TraceLogLevel.Fatal: Log.Error(message); break;
                // Debug and trace lines are dropped; levels without a case go to Info.
                case TraceLogLevel.Debug or TraceLogLevel.Trace: break;
                default: Log.Info(message); break;
            }
        }
        catch (Exception e)
        {
            // Nothing may escape into native code.
            Console.Error.WriteLine(e);
        }
    }
}
