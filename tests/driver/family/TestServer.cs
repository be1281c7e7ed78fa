using System.Net.Http.Json;
using System.Security.Cryptography.X509Certificates;
using System.Text.Json;
using System.Text.Json.Nodes;
using Obrek.Server;

namespace Obrek.Testing;

/// <summary>The real local server on a folder of its own, and a way to call it as one more device would.</summary>
public sealed class TestServer : IDisposable
{
    private readonly StringWriter _sms = new();
    private readonly ServerOptions _options;
    private readonly HttpClient _http;
    private readonly TimeProvider _clock;
    private LocalServer _server;

    public TestServer(ServerOptions options)
    {
        _clock = options.Clock;
        _options = options with { Sms = _sms };
        _server = Start();
        var trust = new X509ChainPolicy { TrustMode = X509ChainTrustMode.CustomRootTrust, RevocationMode = X509RevocationMode.NoCheck };
        trust.CustomTrustStore.ImportFromPemFile(CertificatePath);
        _http = new HttpClient(new SocketsHttpHandler { UseProxy = false, SslOptions = { CertificateChainPolicy = trust } });
    }

    public string Address => _server.Address;

    public IReadOnlyList<string> NetworkAddresses => _server.NetworkAddresses;

    public string CertificatePath => _server.CertificatePath;

    public DateTimeOffset NextMidnight
    {
        get
        {
            // With today's offset: where the clocks change at midnight, it is skipped or comes twice.
            var tomorrow = _clock.GetLocalNow().Date.AddDays(1);
            return new DateTimeOffset(tomorrow, _clock.LocalTimeZone.GetUtcOffset(tomorrow.AddMinutes(-1))).ToUniversalTime();
        }
    }

    /// <summary>The code of the last SMS, or the empty text when none was sent.</summary>
    public string LastSmsCode => _sms.ToString().TrimEnd().Split(' ')[^1];

    /// <summary>Logs in by SMS code, which makes the account if the phone is new.</summary>
    public Account LogIn(string mobile)
    {
        Post("/message/sms/captcha/send", new { mobile });
        var login = Post("/auth/parent/login/byCaptcha", new { mobile, token = "", captcha = LastSmsCode, required = ClientModel.ByCode });
        return new Account(this, mobile, (int)login["id"]!, (string)login["token"]!);
    }

    /// <summary>The reply's data. Throws when the server refuses.</summary>
    public JsonNode Post(string path, object body, string token = "")
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, Address + path);
        request.Content = JsonContent.Create(body, options: JsonSerializerOptions.Web);
        request.Headers.Add(WebRequestHelp.TokenHeader, token);
        request.Headers.Add("did", "elsewhere");
        using var response = _http.Send(request);
        var envelope = JsonNode.Parse(response.Content.ReadAsStream())!;
        return (int)envelope["code"]! == ResponseBaseData.Success
            ? envelope["data"]!
            : throw new InvalidOperationException($"The server refused {path}: {envelope["message"]}");
    }

    /// <summary>Drops every connection and starts again on the same folder and port.</summary>
    public void Restart()
    {
        Stop();
        _server = Start();
    }

    public void Dispose()
    {
        _http.Dispose();
        Stop();
    }

    private LocalServer Start() => LocalServer.StartAsync(_options).GetAwaiter().GetResult();

    private void Stop() => _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
