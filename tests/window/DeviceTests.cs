namespace Obrek.Tests;

/// <summary>The real program as one or several devices of a data folder.</summary>
public sealed class DeviceTests : IDisposable
{
    private const string Phone = "13800000001";

    private readonly VirtualDisplay _display = new();
    private readonly Installation _obrek = new();

    public void Dispose()
    {
        _obrek.Dispose();
        _display.Dispose();
    }

    [Fact]
    public async Task ASecondDeviceJoinsTheServerAndTakesItOver()
    {
        var mum = _obrek.Open(_display, "mum");
        var child = _obrek.Open(_display, "child");
        var addressFile = Path.Combine(_obrek.Data, "server.address");
        await SendsCodes(mum, File.ReadAllText(addressFile));

        var twin = _obrek.Start(["--device", "mum"], _display.Variable);
        Assert.Equal(1, twin.WaitForExit());
        Assert.Contains("open already", Assert.Single(twin.Errors));

        mum.Close();
        Eventually.True("the server to be back", () => File.Exists(addressFile));
        await SendsCodes(child, File.ReadAllText(addressFile));
        child.Close();
        Assert.NotEqual(IdOf("mum"), IdOf("child"));
    }

    [Fact]
    public void ADeviceKeepsItsIdAndStartsWithDamagedPreferencesInAnyWindow()
    {
        _obrek.Open(_display, "mum").Close();
        var id = IdOf("mum");
        var preferences = _obrek.Write("data/devices/mum/preferences.json", "{ \"LastC");

        var window = _obrek.Open(_display, "mum", size: "1x1");
        window.Xdotool("windowsize", 300, 2);
        window.HasSize(300, 2);
        window.Close();
        Assert.Equal(id, IdOf("mum"));
        Assert.Equal("{ \"LastC", File.ReadAllText(preferences + ".damaged"));
    }

    private string IdOf(string device) => File.ReadAllText(Path.Combine(_obrek.Data, "devices", device, "id"));

    private async Task SendsCodes(AppWindow host, string address)
    {
        using var http = ApiClient.Connect(address, _obrek.Certificate);
        await new ApiClient(() => http).Ok("/message/sms/captcha/send", new { mobile = Phone });
        Assert.Matches(@"^\d+$", host.Process.ReadLine($"SMS {Phone} "));
    }
}
