using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>
/// Keeps the ALSA library's own error lines off the console: without a sound card or server, the
/// audio device's probing of every ALSA device would print dozens of them before the game's one
/// "No audio device" line says the same.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr format) { }

    /// <summary>Silences ALSA's error printer; does nothing where ALSA is not installed.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { snd_lib_error_set_handler(&Ignore); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
