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

        var twin = _obrek.Start(["--device", "mum"], _display.Variable);
        Assert.Equal(1, twin.WaitForExit());
        Assert.Contains("open already", Assert.Single(twin.Errors));

        mum.Close();
        Eventually.True("the server to be back", () => File.Exists(addressFile));
        _obrek.Open(_display, "mum").AskForCode("13800000002", host: dad);
        dad.Close();
        Assert.NotEqual(IdOf("mum"), IdOf("dad"));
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
}
