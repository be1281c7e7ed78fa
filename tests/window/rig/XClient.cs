using System.Runtime.InteropServices;

namespace Obrek.Testing;

/// <summary>A short connection of the tests' own to a display, for what another program or the window manager would do.</summary>
public static partial class XClient
{
    public const string Xlib = "libX11.so.6";

    /// <summary>Opens a connection, hands it over, and waits until the display has handled all that was sent on it.</summary>
    public static void With(VirtualDisplay display, Action<nint> use)
    {
        var connection = XOpenDisplay(display.Name);
        if (connection == 0) throw new InvalidOperationException($"The display {display.Name} cannot be opened.");
        try
        {
            use(connection);
            XSync(connection, discard: false);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    public static nint Atom(nint connection, string name) => XInternAtom(connection, name, onlyIfExists: false);

    [LibraryImport(Xlib)]
    public static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(Xlib)]
    private static partial int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport(Xlib)]
    private static partial int XCloseDisplay(nint display);
}
