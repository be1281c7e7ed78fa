using System.Buffers.Binary;

namespace Obrek.Testing;

/// <summary>An X display of one's own. It has a click-to-focus window manager, because some faults hide without one.</summary>
public sealed class VirtualDisplay : IDisposable
{
    public const int Width = 2400;
    public const int Height = 1200;

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("obrek-display-");
    private readonly ChildProcess _server;
    private readonly ChildProcess _manager;

    public VirtualDisplay()
    {
        _server = new ChildProcess(
            ["Xvfb", "-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-fbdir", _folder.FullName, "-noreset", "-nocursor"]);
        Name = ":" + _server.ReadLine();
        _manager = new ChildProcess(
            ["openbox", "--sm-disable", "--startup", "echo ready"],
            Variable, ("XDG_CONFIG_HOME", _folder.FullName), ("XDG_CACHE_HOME", _folder.FullName));
        _manager.ReadLine("ready");
        Keyboard = new Keyboard(this);
    }

    public string Name { get; }

    public Keyboard Keyboard { get; }

    /// <summary>Puts a <see cref="ChildProcess"/> on this display.</summary>
    public (string, string?) Variable => ("DISPLAY", Name);

    public string Xdotool(params object[] arguments) =>
        ChildProcess.Run(["xdotool", .. arguments.Select(each => $"{each}")], Variable);

    /// <summary>What the display shows at the pixel, as 0xRRGGBB.</summary>
    public int ColorAt(int x, int y)
    {
        // The file is a window dump: a header that begins with its own length, a colour table, and the pixels.
        using var dump = File.OpenHandle(Path.Combine(_folder.FullName, "Xvfb_screen0"), share: FileShare.ReadWrite);
        var pixels = RandomAccess.GetLength(dump) - (Width * Height * sizeof(int));
        Span<byte> pixel = stackalloc byte[sizeof(int)];
        RandomAccess.Read(dump, pixel, pixels + (((y * Width) + x) * sizeof(int)));
        return BinaryPrimitives.ReadInt32LittleEndian(pixel) & 0xFFFFFF;
    }

    public void Dispose()
    {
        _manager.Dispose();
        // Asked politely, so that it removes its socket.
        using (_server) _server.End("TERM");
        _folder.Delete(recursive: true);
    }
}
