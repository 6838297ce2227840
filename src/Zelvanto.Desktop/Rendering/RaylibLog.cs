using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zelvanto.Engine.Core;

namespace Zelvanto.Desktop.Rendering;

/// <summary>
/// Routes raylib's own log lines into the engine log: warnings stay warnings, errors and fatal lines become errors.
/// raylib drops lines under its log level before calling back, so its many start-up notes cost nothing.
/// </summary>
internal static unsafe class RaylibLog
{
    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLine);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* format, sbyte* args)
    {
        // An exception must not cross into native code.
        try
        {
            var text = "raylib: " + Logging.GetLogMessage(new IntPtr(format), new IntPtr(args)).TrimEnd();
            if (level >= (int)TraceLogLevel.Error) Log.Error(text);
            else if (level >= (int)TraceLogLevel.Warning) Log.Warning(text);
        }
        catch (Exception e)
        {
            try { Log.Warning($"raylib: a log line could not be read ({e.GetType().Name})"); } catch { }
        }
    }
}
