using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using DirectHit.Platform.Core;
using DirectHit.Platform.Host;
using Raylib_cs;

namespace DirectHit.Platform.Backend.Raylib;

// raylib's own class, not this namespace of ours that shares its name
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Keeps the native libraries' chatter off the player's terminal: raylib's and GLFW's trace, and what the sound
/// system (ALSA) and the OpenGL driver print straight to the error stream while the window and the sound card
/// open. With <c>--verbose</c> all of it goes to the log, one line each; otherwise it is dropped, and the game says
/// what matters (no window, no sound) in its own words.
/// </summary>
internal static unsafe class NativeNoise
{
    private const int ErrorStream = 2;

    // one per process, as raylib's trace and the error stream are
    private static bool verbose;

    // dup and dup2 from the C library, looked up once; null where there is none to be had
    private static delegate* unmanaged<int, int> dup;
    private static delegate* unmanaged<int, int, int> dup2;
    private static delegate* unmanaged<int, int> close;
    private static bool looked;

    /// <summary>Sets how much raylib says and where it goes; call before the window opens.</summary>
    public static void Configure(bool verboseLog)
    {
        verbose = verboseLog;
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.None);
        if (verbose) Raylib.SetTraceLogCallback(&OnTrace);
    }

    /// <summary>
    /// Runs a native step that may print to the error stream (opening the window, the sound card) with that stream
    /// caught: its lines go to the log with <c>--verbose</c> and nowhere otherwise.
    /// </summary>
    public static T Hushed<T>(Func<T> step)
    {
        if (!OperatingSystem.IsLinux() || !LookUp()) return step();
        string path = Path.Combine(Path.GetTempPath(), "directhit-native-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        FileStream caught;
        try
        {
            caught = new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.ReadWrite, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return step();
        }
        using (caught)
        {
            int saved = dup(ErrorStream);
            if (saved < 0 || dup2((int)caught.SafeFileHandle.DangerousGetHandle(), ErrorStream) < 0)
            {
                if (saved >= 0) close(saved);
                return step();
            }
            try
            {
                return step();
            }
            finally
            {
                dup2(saved, ErrorStream);
                close(saved);
                PassOn(caught);
            }
        }
    }

    private static void PassOn(FileStream caught)
    {
        if (!verbose || caught.Length == 0) return;
        caught.Position = 0;
        using var reader = new StreamReader(caught, Encoding.UTF8, false, 1024, leaveOpen: true);
        for (string? line = reader.ReadLine(); line is not null; line = reader.ReadLine())
        {
            if (line.Length > 0) Debug.Log(line);
        }
    }

    private static bool LookUp()
    {
        if (looked) return dup is not null;
        looked = true;
        if (!NativeLibrary.TryLoad("libc.so.6", out nint libc) && !NativeLibrary.TryLoad("libc", out libc)) return false;
        if (!NativeLibrary.TryGetExport(libc, "dup", out nint d) || !NativeLibrary.TryGetExport(libc, "dup2", out nint d2) ||
            !NativeLibrary.TryGetExport(libc, "close", out nint c))
            return false;
        dup = (delegate* unmanaged<int, int>)d;
        dup2 = (delegate* unmanaged<int, int, int>)d2;
        close = (delegate* unmanaged<int, int>)c;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string line = Logging.GetLogMessage((nint)text, (nint)args);
            if (line.Length > 0) Debug.Log("raylib: " + line);
        }
        catch (Exception)
        {
            // nothing may escape into the native caller
        }
    }
}
