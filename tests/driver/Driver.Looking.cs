namespace Obrek.Testing;

// Finding nodes, reading the screen and taking its picture.
public sealed partial class Driver
{
    private byte[] _pixels = [];

    /// <summary>The folder that pictures of screens are saved to.</summary>
    public static string ScreensFolder { get; } = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../screens"));

    /// <summary>The pixels of the last paint: premultiplied BGRA, row by row.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>The active nodes whose path ends like this, such as "OkButton" or "ButtonGroup/OkButton", in tree order.</summary>
    public List<Node> FindAll(string path, Node? within = null) =>
        [.. Shown(within).Where(node => node.Name == path.Split('/')[^1] && ("/" + node.Path).EndsWith("/" + path, StringComparison.Ordinal))];

    /// <summary>The last such node, which is the one in the newest window.</summary>
    public Node Find(string path, Node? within = null) =>
        FindAll(path, within).LastOrDefault() ?? throw Missing($"No node \"{path}\" is showing.");

    public bool Has(string path, Node? within = null) => FindAll(path, within).Count > 0;

    /// <summary>The last node of this name that shows the text somewhere on it: a list's cell.</summary>
    public Node Cell(string path, string text) =>
        FindAll(path).LastOrDefault(cell => Texts(cell).Contains(text)) ?? throw Missing($"No \"{path}\" shows \"{text}\".");

    /// <summary>The active texts in tree order, also those that are scrolled away or lie under a dialog.</summary>
    public List<string> Texts(Node? within = null) => [.. Shown(within).Select(node => node.Get<Text>()?.Value ?? "").Where(text => text != "")];

    public string TextOf(string path, Node? within = null) => string.Concat(Texts(Find(path, within)));

    /// <summary>Fails unless each of these is the whole of some text on screen.</summary>
    public Driver Sees(params string[] texts) =>
        texts.Except(Texts()).FirstOrDefault() is { } absent ? throw Missing($"\"{absent}\" is not showing.") : this;

    public Driver DoesNotSee(string text) => Texts().Contains(text) ? throw Missing($"\"{text}\" is showing.") : this;

    /// <summary>Paints as the window would, and gives the areas that changed.</summary>
    public unsafe IReadOnlyList<Rect> Paint(bool everything = false)
    {
        var rowBytes = Stage.Screen.Width * Surfaces.BytesPerPixel;
        if (_pixels.Length != rowBytes * Stage.Screen.Height) (_pixels, everything) = (new byte[rowBytes * Stage.Screen.Height], true);
        fixed (byte* pixels = _pixels) return Stage.Paint((nint)pixels, rowBytes, everything);
    }

    /// <summary>Saves the screen as "artifacts/screens/NAME@SHAPE.png".</summary>
    public Driver Shot(string name)
    {
        Paint();
        Directory.CreateDirectory(ScreensFolder);
        var file = Path.Combine(ScreensFolder, $"{name}@{_options.Shape.Label()}.png");
        File.WriteAllBytes(file, Surfaces.EncodePng(_pixels, Stage.Screen.Width, Stage.Screen.Height));
        return this;
    }

    private IEnumerable<Node> Shown(Node? within) =>
        (within ?? Use().Stage.Root).Tree().Where(node => node.IsActiveInTree && !node.IsDoomed && !IsCover(node));

    private static bool IsCover(Node node) => UIRoot.Instance is { } root && node.IsWithin(root.mUILoading);

    private DriverException Missing(string problem) => new($"{problem} On screen: {string.Join(" | ", Texts())}");
}
