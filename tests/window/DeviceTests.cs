/*
 * Runs the program as named devices that share one data folder, and watches which of them serves
 * the others. The first one open hosts the server and writes server.address; when it closes,
 * another takes over. The tests wait on that file before they rely on a server, and find a
 * device's own state under devices and its name.
 */
namespace Obrek.Tests;

/// <summary>The real program as one or several devices of a data folder.</summary>
public sealed class DeviceTests : IDisposable
{
    private readonly VirtualDisplay _display = new();
    private readonly Installation _obrek = new();

    public void Dispose()
    {
        _obrek.Dispose();
        _display.Dispose();
    }

    [Fact]
    public void ASecondDeviceJoinsTheServerAndTakesItOver()
    {
        var addressFile = Path.Combine(_obrek.Data, "server.address");
        var mum = _obrek.Open(_display, "mum");
        var dad = _obrek.Open(_display, "dad");
        dad.AskForCode("13800000001", host: mum);

        // The same name while mum is still open: the second process must give up, not share her
        // folder.
        var twin = _obrek.Start(["--device", "mum"], _display.Variable);
        Assert.Equal(1, twin.WaitForExit());
        Assert.Contains("open already", Assert.Single(twin.Errors));

        mum.Close();
        Eventually.True("the server to be back", () => File.Exists(addressFile));
        // The roles are now reversed: dad hosts, and mum comes back as his guest.
        _obrek.Open(_display, "mum").AskForCode("13800000002", host: dad);
        dad.Close();
        Assert.NotEqual(IdOf("mum"), IdOf("dad"));
    }

    [Fact]
    public void ADeviceKeepsItsIdAndStartsWithDamagedPreferencesInAnyWindow()
    {
        // A first run creates the id, which must outlive the damage done next.
        _obrek.Open(_display, "mum").Close();
        var id = IdOf("mum");
        // JSON cut off in the middle of a name, as a write that was broken off would leave it.
        var preferences = _obrek.Write("data/devices/mum/preferences.json", "{ \"LastC");

        var window = _obrek.Open(_display, "mum", size: "1x1");
        window.Xdotool("windowsize", 300, 2);
        window.HasSize(300, 2);
        window.Close();
        Assert.Equal(id, IdOf("mum"));
        // The unreadable text is kept beside the preferences, not lost.
        Assert.Equal("{ \"LastC", File.ReadAllText(preferences + ".damaged"));
    }

    [Theory]
    [InlineData("app")]
    [InlineData("server")]
    public async Task TheServerTellsItsTerminalWhatItRefusedAlsoInTheApp(string command)
    {
        const string Phone = "13800000001";
        var addressFile = Path.Combine(_obrek.Data, "server.address");
        var host = command == "app" ? _obrek.Open(_display, "mum").Process : _obrek.Start(["server"]);
        // The process starts before its server is ready, so the address can be read only once its
        // file is there.
        Eventually.True("the server's address", () => File.Exists(addressFile));
        using var http = ApiClient.Connect(File.ReadAllText(addressFile), _obrek.Certificate);
        var device = new ApiClient(() => http);
        await device.Ok("/message/sms/captcha/send", new { mobile = Phone });
        // The code reaches the test only through the host's output, as no SMS is sent.
        var code = host.ReadLine($"SMS {Phone} ");
        device.Adopt(await device.LogInByCode(Phone, code));
        for (var count = 1; count <= 5; count++) await device.AddChild($"孩子{count}");
        await device.Refused("/parent/child/add", device.Profile("孩子6"));

        // The reply and the terminal's line come by different ways, so the line may arrive after
        // the refusal and is waited for.
        var told = Eventually.Get("the refusal in the terminal", () => host.Errors, lines => lines.Length > 0);
        Assert.Equal($"Server: A child was refused: family {device.ParentId} has 5, the most allowed.", Assert.Single(told));
    }

    private string IdOf(string device) => File.ReadAllText(Path.Combine(_obrek.Data, "devices", device, "id"));
}
