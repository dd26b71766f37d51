using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kame.Raylib.Audio;

/// <summary>
/// Keeps ALSA from writing its own error lines to the terminal when there is no sound card: the audio backend
/// reports a missing device once, in the game's log.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    public static void Apply()
    {
        try
        {
            _ = SetErrorHandler(&Ignore);
        }
        catch (DllNotFoundException)
        {
            // No ALSA on this system: nothing will print either.
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    // ALSA passes printf-style arguments after these; they are ignored, so the fixed part is enough.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
