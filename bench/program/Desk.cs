using System.Diagnostics;
using Obrek.App;
using Obrek.Testing;

namespace Obrek.Bench;

/// <summary>A display of its own, on which the published program and the floor program (bench/floor) open real windows.</summary>
internal sealed class Desk : IDisposable
{
    private const int FloorColor = 0x2060A0;

    private static readonly string s_floor = Environment.GetEnvironmentVariable("OBREK_FLOOR")
        ?? throw new InvalidOperationException("Start the benchmarks with ./run bench.");

    public VirtualDisplay Display { get; } = new();

    public Installation Obrek { get; } = new();

    /// <summary>The milliseconds until the condition holds.</summary>
    public static double Until(string what, long start, Func<bool> condition)
    {
        for (; !condition(); Thread.Sleep(1))
        {
            if (Stopwatch.GetElapsedTime(start) > Eventually.Limit) throw new TimeoutException($"Waited in vain for {what}.");
        }
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Leaves a family in the data folder, with the devices "parent" and "child" signed in.</summary>
    public void MoveIn(Action<Account> fill)
    {
        using var server = new TestServer(new() { DataDirectory = Obrek.Data });
        fill(server.LogIn(Family.Phone));
        foreach (var (device, client) in new[] { ("parent", ClientModel.ClientType.Big), ("child", ClientModel.ClientType.Baby) })
        {
            var (folder, log) = (Path.Combine(Obrek.Data, "devices", device), new LogBook());
            server.LogIn(Family.Phone).KeepSignedIn(
                client, new Preferences(Path.Combine(folder, "preferences.json"), log), new SecretStore(Path.Combine(folder, "secrets"), log));
        }
    }

    /// <summary>
    /// Opens the device once with the probe, and notes what the display shows at the named node. That tells when a
    /// program without the probe, which would cost time and memory, has reached the same screen.
    /// </summary>
    public Landmark Survey(string device, string size, string name)
    {
        // A button's middle has its label, whose edges may differ by a shade.
        const int BesideTheMiddle = 16;
        var window = Obrek.Open(Display, device, size);
        var node = window.Sees(name);
        var (x, y) = window.OnDisplay(node.X, node.Y - BesideTheMiddle);
        Display.Xdotool("mousemove", 0, 0);
        Thread.Sleep(TimeSpan.FromSeconds(1));
        var landmark = new Landmark(Display, name, x, y, Display.ColorAt(x, y));
        window.Process.End("TERM");
        landmark.WaitUntilGone();
        return landmark;
    }

    /// <summary>Starts the program as a family does, with nothing added.</summary>
    public ChildProcess Start(string device, string size, params string[] arguments) =>
        Obrek.Start(["--device", device, "--size", size, .. arguments], Display.Variable);

    public ChildProcess StartFloor(int width, int height, params string[] arguments) =>
        new(["dotnet", s_floor, $"{width}", $"{height}", $"{FloorColor:X6}", .. arguments], Display.Variable);

    public Landmark Floor => new(Display, "the floor's window", VirtualDisplay.Width / 2, VirtualDisplay.Height / 2, FloorColor);

    public void Dispose()
    {
        Obrek.Dispose();
        Display.Dispose();
    }
}

/// <summary>A pixel of the display that has its colour only while a certain screen shows.</summary>
internal sealed record Landmark(VirtualDisplay Display, string Name, int X, int Y, int Color)
{
    public bool Shows => Display.ColorAt(X, Y) == Color;

    public void Wait() => Eventually.True(Name, () => Shows);

    public void WaitUntilGone() => Eventually.True($"{Name} to go", () => !Shows);
}
