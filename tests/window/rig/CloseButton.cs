using System.Runtime.InteropServices;
using static Obrek.Testing.XClient;

namespace Obrek.Testing;

/// <summary>
/// Asks the window manager to close a window, as its close button does. Alt+F4 from xdotool is not sure to reach the
/// window manager: on a busy machine, the F4 now and then went to the window itself, which rightly ignored it.
/// </summary>
public static partial class CloseButton
{
    private const int ClientMessage = 33;
    private const long SubstructureNotifyMask = 1L << 19;
    private const long SubstructureRedirectMask = 1L << 20;
    private const long FromUser = 2;

    public static void Press(VirtualDisplay display, string window) => With(display, connection =>
    {
        var message = new ClientMessageEvent
        {
            Type = ClientMessage,
            Window = nint.Parse(window),
            MessageType = Atom(connection, "_NET_CLOSE_WINDOW"),
            Format = 32,
        };
        message.Data[1] = (nint)FromUser;
        const long Mask = SubstructureNotifyMask | SubstructureRedirectMask;
        XSendEvent(connection, XDefaultRootWindow(connection), propagate: false, (nint)Mask, ref message);
    });

    [LibraryImport(Xlib)]
    private static partial int XSendEvent(
        nint display, nint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, nint mask, ref ClientMessageEvent message);

    // Xlib's XClientMessageEvent, padded to the size of an XEvent.
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct ClientMessageEvent
    {
        public int Type;
        public nint Serial;
        public int SendEvent;
        public nint Display;
        public nint Window;
        public nint MessageType;
        public int Format;
        public FiveLongs Data;
    }

    [System.Runtime.CompilerServices.InlineArray(5)]
    private struct FiveLongs
    {
        private nint _first;
    }
}
