using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ragbox.Backend.Raylib;

/// <summary>
/// libasound writes its own complaints straight to stderr when a machine has no sound card
/// (CI, Xvfb), a dozen lines before raylib can even tell us the device failed. Handing ALSA a
/// handler that drops them keeps "no device" to the one line the game logs itself. miniaudio
/// opens the same libasound.so.2, so the handler set here is the one it uses.
/// </summary>
internal static unsafe class AlsaQuiet
{
    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    // The real signature ends in "...": under the C calling convention the callee may ignore the rest.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int err, sbyte* fmt) { }

    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { SetHandler(&Ignore); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
