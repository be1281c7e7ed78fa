/*
 * Starts the real program with arguments, settings, fonts, ports or data it cannot use, and checks
 * how it ends. Each test prepares one fault in an installation of its own and hands the process to
 * Refuses, which wants exit code 1 and a single error line. Tests that must get past the search
 * for a display bring a virtual one.
 */
using System.Net;
using System.Net.Sockets;

namespace Obrek.Tests;

/// <summary>What cannot work ends with one clear line and a non-zero exit.</summary>
public sealed class BadInputTests : IDisposable
{
    private readonly Installation _obrek = new();

    public void Dispose() => _obrek.Dispose();

    [Theory]
    [InlineData("--colour red", "unknown option \"--colour\"")]
    [InlineData("--device", "--device needs a value")]
    [InlineData("--device ../other", "--device takes")]
    [InlineData("--size 0x10", "--size takes")]
    [InlineData("server --port 70000", "--port takes")]
    [InlineData("server --listen 192.168.1", "--listen takes an IP address")]
    [InlineData("server --listen 192.0.2.1", "192.0.2.1 is not an address of this computer")]
    [InlineData("--settings /nowhere.json", "/nowhere.json cannot be read")]
    [InlineData("--data /dev/null/data", "/dev/null/data")]
    [InlineData("server --data /dev/null/data", "/dev/null/data")]
    [InlineData("--device mum", "no display")]
    public void BadArguments(string arguments, string saying) => Refuses(_obrek.Start(arguments.Split(' ')), saying);

    [Theory]
    [InlineData("{ \"Api\": ", "settings.json cannot be read")]
    [InlineData("[1]", "settings.json cannot be read")]
    [InlineData("{\n  \"Api\": \"家\", x }", "settings.json cannot be read, at line 2, column 15: 'x' is an invalid start")]
    [InlineData("{ \"Server\": { \"Port\": \"high\" } }", "Server:Port")]
    [InlineData("{ \"Server\": { \"Listen\": [\"here\"] } }", "Server:Listen takes an IP address")]
    [InlineData("{ \"Server\": { \"PhonesWithoutCode\": 13800000001 } }", "Server:PhonesWithoutCode takes a list")]
    [InlineData("{ \"Server\": { \"Names\": [{ \"name\": \"homepc\" }] } }", "Server:Names takes a list of values")]
    [InlineData("{ \"TesterPhones\": \"13800000001\" }", "TesterPhones takes a list")]
    [InlineData("{ \"Server\": { \"Port\": [5443] } }", "Server:Port takes one value")]
    [InlineData("{ \"LocalServer\": { \"host\": \"homepc\" } }", "LocalServer takes one value")]
    [InlineData("{ \"Server\": 5443 }", "Server takes an object")]
    public void BadSettings(string json, string saying)
    {
        _obrek.Write("data/settings.json", json);
        // No display is given here either, so the settings must be refused before one is missed.
        Refuses(_obrek.Start([]), saying);
    }

    [Fact]
    public void NoChineseFont()
    {
        using var display = new VirtualDisplay();
        // This configuration names no font folder, so the program finds no font whatever the
        // computer has installed.
        var noFonts = _obrek.Write("fonts.conf", "<fontconfig><cachedir>/nowhere</cachedir></fontconfig>");
        Refuses(_obrek.Start([], display.Variable, ("FONTCONFIG_FILE", noFonts)), "fonts-noto-cjk");
    }

    [Fact]
    public void PortInUse()
    {
        using var display = new VirtualDisplay();
        using var other = new TcpListener(IPAddress.Loopback, 0);
        other.Start();
        // The system picks the port when the listener starts, so it can be read only now. The
        // listener stays open to the end of the test, as both starts below must find the port
        // taken.
        var port = ((IPEndPoint)other.LocalEndpoint).Port;
        Refuses(_obrek.Start(["server", "--port", $"{port}"]), $"Port {port} is already in use");

        // The server command took the port as an argument; the app, which runs a server too, takes
        // it from the settings.
        _obrek.Write("data/settings.json", $$"""{ "Server": { "Port": {{port}} } }""");
        Refuses(_obrek.Start([], display.Variable), $"Port {port} is already in use");
    }

    [Fact]
    public void AnAddressOfAnotherComputer()
    {
        using var display = new VirtualDisplay();
        _obrek.Write("data/settings.json", """{ "Server": { "Listen": ["192.0.2.1"] } }""");
        Refuses(_obrek.Start([], display.Variable), "192.0.2.1 is not an address of this computer");
    }

    [Fact]
    public void DamagedDatabase()
    {
        using var display = new VirtualDisplay();
        _obrek.Write("data/obrek.db", "Whatever this is, it is not a database.");
        Refuses(_obrek.Start([], display.Variable), "Cannot use the data folder");
    }

    private static void Refuses(ChildProcess program, string saying)
    {
        // Waits for the exit first, so that the error lines are complete when they are counted. A
        // second line fails the test even if the first is right.
        Assert.Equal(1, program.WaitForExit());
        Assert.Contains(saying, Assert.Single(program.Errors));
    }
}
