using System.Runtime.InteropServices;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>
/// The buffer the sound server keeps for the game. raylib opens its device at the audio library's
/// low-latency default (a few hundredths of a second), which a busy machine cannot keep filled: the
/// device's thread is not run in time and the server plays short runs of silence. The PulseAudio client
/// library takes a larger buffer from its environment ("PULSE_LATENCY_MSEC"); it is set in the process's
/// native environment (which .NET's own copy does not reach) unless the user has set it.
/// </summary>
internal static partial class SoundServerLatency
{
    /// <summary>About a sixth of a second: rides out a busy machine and is still quick after a tap.</summary>
    public const int Milliseconds = 150;
    public const string Variable = "PULSE_LATENCY_MSEC";

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) != null) return;
        try { setenv(Variable, Milliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture), 0); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
