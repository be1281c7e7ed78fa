using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Obrek.Desktop;

/// <summary>On a machine without a sound card, ALSA fills the terminal, where the family looks for its SMS code.</summary>
internal static unsafe class AlsaMessages
{
    public static void Mute()
    {
        // The library stays loaded, so that SDL finds it with the handler in place.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<void>, int>)setHandler)(&Ignore);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore() { }
}
