/*
 * Runs the program as a server process and talks to it over HTTPS as a device would. The server's
 * output leads each test: the first line is its address on localhost, a line for other computers
 * may follow, and login codes come on lines that begin with SMS.
 */
namespace Obrek.Tests;

public sealed class ServerProcessTests : IDisposable
{
    private const string Phone = "13800000001";

    private readonly Installation _obrek = new();

    public void Dispose() => _obrek.Dispose();

    [Fact]
    public async Task AnAnsweredSaveSurvivesAKill()
    {
        var server = _obrek.Start(["server"]);
        var address = server.ReadLine();
        Assert.Matches(@"^https://localhost:\d+$", address);
        var http = ApiClient.Connect(address, _obrek.Certificate);
        // The lambda reads the variable at each call, so once http is reassigned below, the same
        // device with its login talks to the new server.
        var device = new ApiClient(() => http);
        await device.Ok("/message/sms/captcha/send", new { mobile = Phone });
        device.Adopt(await device.LogInByCode(Phone, server.ReadLine($"SMS {Phone} ")));
        var child = await device.AddChild();
        await device.Save(child, "刷牙");
        // KILL leaves no time for saving on exit, so the answered save must already be kept.
        server.End("KILL");
        http.Dispose();

        server = _obrek.Start(["server"]);
        using (http = ApiClient.Connect(server.ReadLine(), _obrek.Certificate)) Assert.Equal("刷牙", await device.Download(child));
        Assert.Equal(0, server.End("TERM"));
        Assert.Empty(server.Errors);
    }

    [Fact]
    public async Task OtherComputersAreToldTheAddressAndServedThere()
    {
        var settings = _obrek.Write("mine.json", """{ "Server": { "Listen": ["127.0.0.3"] } }""");
        var server = _obrek.Start(["server", "--settings", settings, "--listen", "127.0.0.2"]);
        var port = new Uri(server.ReadLine()).Port;
        Assert.Equal($"https://127.0.0.2:{port}", server.ReadLine());

        using var http = ApiClient.Connect($"https://127.0.0.2:{port}", _obrek.Certificate);
        await new ApiClient(() => http).Ok("/message/sms/captcha/send", new { mobile = Phone });
        server.ReadLine($"SMS {Phone} ");
        Assert.Equal(0, server.End("TERM"));

        // Without the command line, the settings say where.
        server = _obrek.Start(["server", "--settings", settings]);
        server.ReadLine();
        // The port comes from the first start, so it must also stay the same across a restart.
        Assert.Equal($"https://127.0.0.3:{port}", server.ReadLine());
    }

    [Fact]
    public async Task TheSettingsNameThePhonesWithoutACode()
    {
        var settings = _obrek.Write("mine.json", $$"""{ "Server": { "PhonesWithoutCode": ["{{Phone}}"] } }""");
        using var http = ApiClient.Connect(_obrek.Start(["server", "--settings", settings]).ReadLine(), _obrek.Certificate);

        await new ApiClient(() => http).LogInWithoutCode(Phone);
        await new ApiClient(() => http).Refused("/auth/parent/login/byWechat", new { mobile = "13800000002" });
    }
}
