using System.Runtime.InteropServices;

namespace Obrek.Testing;

/// <summary>Another program that asks for the clipboard and closes its window before the answer comes.</summary>
public static partial class LostPaste
{
    private const string Xlib = "libX11.so.6";

    public static void Ask(VirtualDisplay display)
    {
        var connection = XOpenDisplay(display.Name);
        if (connection == 0) throw new InvalidOperationException($"The display {display.Name} cannot be opened.");
        try
        {
            var clipboard = XInternAtom(connection, "CLIPBOARD", onlyIfExists: false);
            Eventually.True("a program to hold the clipboard", () => XGetSelectionOwner(connection, clipboard) != 0);
            var window = XCreateSimpleWindow(connection, XDefaultRootWindow(connection), 0, 0, 1, 1, 0, 0, 0);
            var text = XInternAtom(connection, "UTF8_STRING", onlyIfExists: false);
            XConvertSelection(connection, clipboard, text, XInternAtom(connection, "PASTED", onlyIfExists: false), window, 0);
            XDestroyWindow(connection, window);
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
    private static partial nint XGetSelectionOwner(nint display, nint selection);

    [LibraryImport(Xlib)]
    private static partial nint XCreateSimpleWindow(
        nint display, nint parent, int x, int y, uint width, uint height, uint border, nint borderColor, nint background);

    [LibraryImport(Xlib)]
    private static partial int XConvertSelection(nint display, nint selection, nint target, nint property, nint requestor, nint time);

    [LibraryImport(Xlib)]
    private static partial int XDestroyWindow(nint display, nint window);

    [LibraryImport(Xlib)]
    private static partial int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport(Xlib)]
    private static partial int XCloseDisplay(nint display);
}
