using System.Runtime.InteropServices;

namespace Obrek.Testing;

/// <summary>
/// Types on a display. xdotool alone would lend a Chinese character a key only for the moment of the stroke, and a
/// busy program looks that key up too late; so each such character gets a key of its own, for good.
/// </summary>
public sealed partial class Keyboard(VirtualDisplay display)
{
    private const string Xlib = "libX11.so.6";
    private const int UnicodeKeySymbols = 0x1000000;
    private const int FirstSpareKey = 191;
    private const int LastSpareKey = 255;

    private readonly Dictionary<char, int> _keys = [];

    /// <summary>Presses keys by xdotool's names, such as "Escape" or "ctrl+a".</summary>
    public void Press(params string[] keys) => display.Xdotool(["key", .. keys]);

    public void Type(string text) =>
        Press([.. text.Select(letter => char.IsAscii(letter) ? $"U{(int)letter:X4}" : $"{KeyOf(letter)}")]);

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(Xlib)]
    private static partial int XChangeKeyboardMapping(nint display, int firstKey, int perKey, ReadOnlySpan<nint> symbols, int keys);

    [LibraryImport(Xlib)]
    private static partial int XCloseDisplay(nint display);

    private int KeyOf(char letter)
    {
        if (_keys.TryGetValue(letter, out var key)) return key;
        key = FirstSpareKey + _keys.Count;
        if (key > LastSpareKey) throw new InvalidOperationException("The keyboard has no spare key left.");
        var connection = XOpenDisplay(display.Name);
        XChangeKeyboardMapping(connection, key, 1, [UnicodeKeySymbols + letter], 1);
        XCloseDisplay(connection);
        return _keys[letter] = key;
    }
}
