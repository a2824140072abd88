using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zobo.Platform.Logging;
using static Raylib_cs.Raylib;

namespace Zobo.Platform.Window;

/// <summary>
/// The window library's own log lines and the Linux sound system's error lines go through the platform log, so
/// log.txt holds them and the terminal shows only the warnings and errors, instead of both libraries writing straight
/// to standard output and standard error.
/// </summary>
internal static unsafe class NativeLog
{
    private static bool _routed;
    private static int _expectedFailures;

    /// <summary>Takes over both libraries' lines; before the window opens, so its first lines are kept too.</summary>
    public static void Route()
    {
        if (_routed) return;
        _routed = true;
        SetTraceLogLevel(TraceLogLevel.Info);
        SetTraceLogCallback(&OnTrace);
        RouteSoundSystemErrors();
    }

    /// <summary>
    /// Runs <paramref name="attempt"/> with the window library's warnings and errors logged as plain information: a
    /// failure there is expected (no sound card) and the caller reports it in one line of its own.
    /// </summary>
    public static void ExpectingFailure(Action attempt)
    {
        _expectedFailures++;
        try { attempt(); }
        finally { _expectedFailures--; }
    }

    internal static LogLevel LevelOf(TraceLogLevel level) => level switch
    {
        _ when _expectedFailures > 0 => LogLevel.Info,
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        TraceLogLevel.Warning => LogLevel.Warning,
        _ => LogLevel.Info,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Raylib_cs.Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            PlatformLog.Write($"Window library: {message}", LevelOf((TraceLogLevel)level));
        }
        catch (Exception e)
        {
            // Nothing may leave a native callback.
            PlatformLog.Warn($"Window library: a log line could not be read ({e.Message})");
        }
    }

    /// <summary>
    /// Without a sound card, opening the sound device makes the Linux sound library print some 35 error lines of its own;
    /// its error handler takes them into the log instead. The handler's trailing arguments are not read, so each line
    /// keeps its message as written, with its placeholders.
    /// </summary>
    private static void RouteSoundSystemErrors()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return;
        try
        {
            snd_lib_error_set_handler(&OnSoundSystemError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No sound library here: nothing will print.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnSoundSystemError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        var where = Marshal.PtrToStringUTF8((IntPtr)function) ?? "?";
        PlatformLog.Write($"Sound system: {where}: {Marshal.PtrToStringUTF8((IntPtr)format)}");
    }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
