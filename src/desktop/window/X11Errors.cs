using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Obrek.Desktop;

/// <summary>
/// Keeps a window that has just gone from ending the app. SDL wakes a waiting window loop with a message to the window
/// over a second connection, which the X server may take after the window closed; the error that follows made Xlib end
/// the program with exit code 1, in the middle of closing the server and the device. The same came of answering a paste
/// for another program's window that went meanwhile, and of asking where the window is, which SDL does when it hears
/// that the window moved, after it had closed. Every other error goes on to the handler that was there.
/// </summary>
internal static unsafe class X11Errors
{
    private const byte BadWindow = 3;
    private const byte ChangeProperty = 18;
    private const byte SendEvent = 25;
    private const byte TranslateCoords = 40;

    private static delegate* unmanaged[Cdecl]<nint, ErrorEvent*, int> s_next;

    /// <summary>Called before SDL starts, which hands on to this what it does not handle itself.</summary>
    public static void ForgiveMessagesToWindowsThatWent()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out var x11)) return;
        if (!NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var setHandler)) return;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, ErrorEvent*, int>, delegate* unmanaged[Cdecl]<nint, ErrorEvent*, int>>)setHandler;
        s_next = set(&Handle);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Handle(nint display, ErrorEvent* error) =>
        (error->ErrorCode == BadWindow && error->RequestCode is SendEvent or ChangeProperty or TranslateCoords) || s_next is null ? 0 : s_next(display, error);

    // Xlib's XErrorEvent.
    [StructLayout(LayoutKind.Sequential)]
    private struct ErrorEvent
    {
        public int Type;
        public nint Display;
        public nint ResourceId;
        public nint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }
}
