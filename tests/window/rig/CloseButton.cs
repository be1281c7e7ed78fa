using System.Runtime.InteropServices;

namespace Obrek.Testing;

/// <summary>
/// Asks the window manager to close a window, as its close button does. Alt+F4 from xdotool is not sure to reach the
/// window manager: on a busy machine, the F4 now and then went to the window itself, which rightly ignored it.
/// </summary>
public static partial class CloseButton
{
    private const string Xlib = "libX11.so.6";
    private const int ClientMessage = 33;
    private const long SubstructureNotifyMask = 1L << 19;
    private const long SubstructureRedirectMask = 1L << 20;
    private const long FromUser = 2;

    public static void Press(VirtualDisplay display, string window)
    {
        var connection = XOpenDisplay(display.Name);
        if (connection == 0) throw new InvalidOperationException($"The display {display.Name} cannot be opened.");
        try
        {
            var message = new ClientMessageEvent
            {
                Type = ClientMessage,
                Window = nint.Parse(window),
                MessageType = XInternAtom(connection, "_NET_CLOSE_WINDOW", onlyIfExists: false),
                Format = 32,
            };
            message.Data[1] = (nint)FromUser;
            const long Mask = SubstructureNotifyMask | SubstructureRedirectMask;
            XSendEvent(connection, XDefaultRootWindow(connection), propagate: false, (nint)Mask, ref message);
            XSync(connection, discard: false);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(Xlib)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(Xlib)]
    private static partial int XSendEvent(
        nint display, nint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, nint mask, ref ClientMessageEvent message);

    [LibraryImport(Xlib)]
    private static partial int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport(Xlib)]
    private static partial int XCloseDisplay(nint display);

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
