using System.Runtime.InteropServices;

namespace CurtainCall.Desktop.Platform;

/// <summary>
/// Mesa's software rasteriser starts one thread per core. For a window this size four draw the
/// frame in the same time, and the rest only cost synchronisation: measured under Xvfb on 15 cores,
/// the menu took 0.83 cores with all of them and 0.75 with four, with the same frame times. A value the
/// player set is kept, and hardware drivers ignore the variable.
/// </summary>
internal static partial class SoftwareGl
{
    private const string Variable = "LP_NUM_THREADS";

    /// <summary>Call before the window (and so the GL context) is created.</summary>
    public static void LimitRasterThreads(int threads = 4)
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) != null)
            return;
        // Mesa reads the C environment, which Environment.SetEnvironmentVariable does not change on Linux.
        _ = SetEnv(Variable, Math.Min(threads, Environment.ProcessorCount).ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
