/*
 * Acts as an X client of its own through Xlib: it asks the clipboard's owner for text on behalf of
 * a tiny window and destroys that window at once, so the owner has to answer a window that is
 * gone.
 */
using System.Runtime.InteropServices;
using static Obrek.Testing.XClient;

namespace Obrek.Testing;

/// <summary>Another program that asks for the clipboard and closes its window before the answer comes.</summary>
public static partial class LostPaste
{
    public static void Ask(VirtualDisplay display) => With(display, connection =>
    {
        var clipboard = Atom(connection, "CLIPBOARD");
        // The copy keys may not have been handled yet, and without an owner no program would
        // receive the request.
        Eventually.True("a program to hold the clipboard", () => XGetSelectionOwner(connection, clipboard) != 0);
        var window = XCreateSimpleWindow(connection, XDefaultRootWindow(connection), 0, 0, 1, 1, 0, 0, 0);
        XConvertSelection(connection, clipboard, Atom(connection, "UTF8_STRING"), Atom(connection, "PASTED"), window, 0);
        XDestroyWindow(connection, window);
    });

    [LibraryImport(Xlib)]
    private static partial nint XGetSelectionOwner(nint display, nint selection);

    [LibraryImport(Xlib)]
    private static partial nint XCreateSimpleWindow(
        nint display, nint parent, int x, int y, uint width, uint height, uint border, nint borderColor, nint background);

    [LibraryImport(Xlib)]
    private static partial int XConvertSelection(nint display, nint selection, nint target, nint property, nint requestor, nint time);

    [LibraryImport(Xlib)]
    private static partial int XDestroyWindow(nint display, nint window);
}
