/*
 * Opens probe windows on a display made for each test, works them with real input and compares
 * what the scene recorded. The node "Story" holds the events in order as one text, so an exact
 * match also catches an event that is missing or came twice.
 */
namespace Obrek.Tests;

/// <summary>The window loop, with a probe scene in it that writes down what reaches it.</summary>
public sealed class WindowTests : IDisposable
{
    private const int Ground = 0x2060A0;

    private readonly VirtualDisplay _display = new();
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("obrek-probe-");
    private readonly List<ChildProcess> _probes = [];

    public void Dispose()
    {
        // The probes use both the display and the folder, so they end first.
        _probes.ForEach(probe => probe.Dispose());
        _display.Dispose();
        _folder.Delete(recursive: true);
    }

    [Fact]
    public void AClickCountsOnceChineseIsTypedAndTheWindowTurns()
    {
        var window = Open();
        // Neither window may cover the other: turned to a width of 1000, this one ends near 1100,
        // left of the other at 1800.
        window.Xdotool("windowmove", 100, 50);
        var other = Open();
        other.Xdotool("windowmove", 1800, 50);
        other.Activate();

        // The first click also takes the focus from the other window. Escape marks that no further click is on its way.
        window.Click("Count");
        window.Click("Count");
        _display.Keyboard.Press("Escape");
        window.Sees("Story", "开始 点 点 返回");

        window.Type("First", "小明 is 7");

        window.Click("Turn");
        window.HasSize(1000, 500);
        // This pixel lay outside the window while it was 500 wide, so it shows the ground only
        // once the new area is painted.
        Eventually.Equal("the far corner to be painted", Ground, () => window.ColorAt(995, 495));
        window.Click("Turn");
        window.HasSize(500, 1000);
        Eventually.Equal("the far corner to be painted", Ground, () => window.ColorAt(495, 995));
        window.Close();
    }

    [Fact]
    public void TheClipboardIsTheSystemsAndTheWheelScrolls()
    {
        var source = Open();
        source.Type("First", "刷牙");
        _display.Keyboard.Press("ctrl+a", "ctrl+x");
        source.Sees("First", "");

        var window = Open();
        window.Activate();
        window.Type("First", "a");
        // Tab moves to Second, the paste gives "刷牙", Left puts the caret between the two
        // characters, and BackSpace removes "刷".
        _display.Keyboard.Press("Tab", "ctrl+v", "Left", "BackSpace");
        window.Sees("Second", "牙");

        window.ScrollDown(over: "Top", until: "Bottom");
    }

    [Fact]
    public void APasteForAWindowThatWentLeavesTheProgramRunning()
    {
        var window = Open();
        window.Type("First", "刷牙");
        _display.Keyboard.Press("ctrl+a", "ctrl+c");
        LostPaste.Ask(_display);
        window.Type("Second", "洗脸");
        window.Close();
    }

    [Fact]
    public void OnlyMinimisingSendsTheAppToTheBackground()
    {
        var window = Open();
        // Takes the focus away from the first window, which must add nothing to its story.
        Open().Activate();
        window.Activate();
        window.Xdotool("windowminimize");
        window.Sees("Story", "开始 后台");
        window.Activate();
        window.Sees("Story", "开始 后台 前台");
        Eventually.Equal("the window to be painted again", Ground, () => window.ColorAt(5, 5));
    }

    [Fact]
    public void ASoundReachesTheDevice()
    {
        var recording = Path.Combine(_folder.FullName, "sound.raw");
        var window = Open(("SDL_AUDIO_DRIVER", "disk"), ("SDL_AUDIO_DISK_OUTPUT_FILE", recording));
        // Must come before the click, since the recording appears once the device is opened.
        Assert.False(File.Exists(recording), "A silent app opened the device.");
        window.Click("Ring");
        window.Sees("Story", "开始 响过");
        // Waits for the program to end, so that it no longer writes to the recording.
        window.Process.End("TERM");
        Assert.Contains(File.ReadAllBytes(recording), sample => sample != 0);
    }

    [Fact]
    public void WithoutADeviceASoundEndsAllTheSame()
    {
        var window = Open(("SDL_AUDIO_DRIVER", "none"));
        window.Click("Ring");
        window.Sees("Story", "开始 响过");
        window.Close();
    }

    /// <summary>
    /// The variables in more come last and so override those of the window. The process is listed
    /// before AppWindow waits for it, so Dispose also ends one whose window never came.
    /// </summary>
    private AppWindow Open(params (string, string?)[] more) => new(_display, environment =>
    {
        _probes.Add(new ChildProcess(["dotnet", typeof(ProbeScene).Assembly.Location, _folder.FullName], [.. environment, .. more]));
        return _probes[^1];
    });
}
