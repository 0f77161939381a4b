using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tanglewick.Desktop.Audio;

/// <summary>
/// On Linux the sound library prints dozens of lines to standard error when a machine has no sound card;
/// the game says it once in its own log instead, so those lines are silenced.
/// </summary>
public static unsafe partial class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA here: nothing to silence, and the audio device reports its own failure.
        }
    }

    // The real handler takes more (variadic) arguments; ignoring them is safe in the C calling convention.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
