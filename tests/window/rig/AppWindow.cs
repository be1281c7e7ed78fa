using System.Text.Json;

namespace Obrek.Testing;

/// <summary>
/// A program's real window, worked with real clicks and keys. A name is a node's text or the end of its path.
/// Every step waits for what it needs.
/// </summary>
public sealed class AppWindow
{
    private const string SightPrefix = "sight ";
    private const int LeftButton = 1;
    private const int WheelDown = 5;
    private const int LineReach = 20;

    private readonly VirtualDisplay _display;
    private readonly string _id;

    /// <param name="display">Where the window is to open.</param>
    /// <param name="start">Starts the program with these variables.</param>
    public AppWindow(VirtualDisplay display, Func<(string, string?)[], ChildProcess> start)
    {
        _display = display;
        Process = start([display.Variable, ("DOTNET_STARTUP_HOOKS", typeof(Sight).Assembly.Location)]);
        Look();
        _id = display.Xdotool("search", "--sync", "--all", "--onlyvisible", "--pid", Process.Process.Id, "--name", "^Obrek$");
    }

    public ChildProcess Process { get; }

    public Sight Look()
    {
        Process.Process.StandardInput.WriteLine(SightPrefix);
        return JsonSerializer.Deserialize<Sight>(Process.ReadLine(SightPrefix))!;
    }

    /// <summary>Waits until the screen has settled and shows such a node; of several, it gives the last.</summary>
    public SeenNode Sees(string name, Func<SeenNode, bool>? condition = null) =>
        Find(Eventually.Get($"\"{name}\"", Settled, sight => Find(sight, name, condition) is not null), name, condition)!;

    public void Sees(string name, string text) => Sees(name, node => node.Text == text);

    public void DoesNotSee(string name) => Eventually.Get($"\"{name}\" to go", Settled, sight => Find(sight, name) is null);

    /// <summary>Picks the nodes on one line with this one, such as the button of a list's row.</summary>
    public Func<SeenNode, bool> Beside(string name)
    {
        var line = Sees(name).Y;
        return node => Math.Abs(node.Y - line) <= LineReach;
    }

    public void HasSize(int width, int height) =>
        Eventually.Get($"{width}x{height}", Look, sight => (sight.Width, sight.Height) == (width, height));

    /// <summary>Clicks with the left button. The window must not be covered.</summary>
    public void Click(string name, Func<SeenNode, bool>? condition = null)
    {
        PointAt(name, condition);
        PressButton(LeftButton);
    }

    /// <summary>Turns the wheel over one node until another has come into view.</summary>
    public void ScrollDown(string over, string until)
    {
        PointAt(over);
        Eventually.Get($"\"{until}\" to scroll in", () => PressButton(WheelDown), sight => Find(sight, until) is not null);
    }

    /// <summary>Clicks the field and types in place of what it holds.</summary>
    public void Type(string field, string text)
    {
        Click(field);
        Sees(field, node => node.HasFocus);
        _display.Keyboard.Press("ctrl+a");
        _display.Keyboard.Type(text);
        Sees(field, text);
    }

    /// <summary>Brings the window to the front, also from the task bar, and gives it the keyboard.</summary>
    public void Activate() => Xdotool("windowactivate");

    /// <summary>Runs one of xdotool's window commands, such as "windowsize", and waits for its effect.</summary>
    public void Xdotool(string command, params object[] arguments) => _display.Xdotool([command, "--sync", _id, .. arguments]);

    /// <summary>Moves the mouse to one of the window's pixels, and tells where on the display that is.</summary>
    public (int X, int Y) OnDisplay(int x, int y)
    {
        var place = _display.Xdotool("mousemove", "--window", _id, x, y, "getmouselocation", "--shell").Split('\n', '=');
        return (int.Parse(place[1]), int.Parse(place[3]));
    }

    /// <summary>What the display shows at one of the window's pixels, as 0xRRGGBB.</summary>
    public int ColorAt(int x, int y)
    {
        var place = OnDisplay(x, y);
        return _display.ColorAt(place.X, place.Y);
    }

    /// <summary>Closes the window with its close button. The program must end well and have reported no fault.</summary>
    public void Close()
    {
        CloseButton.Press(_display, _id);
        var code = Process.WaitForExit();
        Assert.True(code == 0 && Process.Errors is [], $"The program ended with {code}, saying:\n{string.Join('\n', Process.Errors)}");
    }

    private static SeenNode? Find(Sight sight, string name, Func<SeenNode, bool>? condition = null) =>
        sight.Nodes.LastOrDefault(node => node.IsInReach && node.Is(name) && (condition?.Invoke(node) ?? true));

    private Sight Settled() => Eventually.Get("the screen to settle", Look, sight => sight.IsSettled);

    // The program confirms the aim, because the window manager may still be moving the window.
    private void PointAt(string name, Func<SeenNode, bool>? condition = null) => Eventually.True($"the pointer on \"{name}\"", () =>
    {
        var node = Sees(name, condition);
        _display.Xdotool("mousemove", "--window", _id, node.X, node.Y);
        return Sees(name, condition).IsPointedAt;
    });

    // The window manager holds each click for a moment; a look that overtook it would show the screen before the click.
    private Sight PressButton(int button)
    {
        var before = Look().Clicks;
        _display.Xdotool("click", "--delay", 0, button);
        return Eventually.Get("the click to arrive", Settled, sight => sight.Clicks > before);
    }
}
