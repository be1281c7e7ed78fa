using System.Runtime.InteropServices;
using Obrek.Testing;

namespace Obrek.Bench;

/// <summary>The left button of a display's mouse. Starting xdotool for a click would take longer than what is measured.</summary>
internal sealed partial class Mouse(VirtualDisplay display) : IDisposable
{
    private const string Xlib = "libX11.so.6";
    private const uint Left = 1;

    private readonly nint _connection = XOpenDisplay(display.Name);

    public void SetButton(bool isDown)
    {
        XTestFakeButtonEvent(_connection, Left, isDown, delay: 0);
        XFlush(_connection);
    }

    public void Dispose() => XCloseDisplay(_connection);

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, [MarshalAs(UnmanagedType.Bool)] bool isDown, nuint delay);

    [LibraryImport(Xlib)]
    private static partial int XFlush(nint display);

    [LibraryImport(Xlib)]
    private static partial int XCloseDisplay(nint display);
}
