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
    private readonly LocalServer _server;
    private readonly HttpClient _http;
    private readonly TimeProvider _clock;

    public TestServer(ServerOptions options)
    {
        _clock = options.Clock;
        _server = LocalServer.StartAsync(options with { Sms = _sms }).GetAwaiter().GetResult();
        var trust = new X509ChainPolicy { TrustMode = X509ChainTrustMode.CustomRootTrust, RevocationMode = X509RevocationMode.NoCheck };
        trust.CustomTrustStore.ImportFromPemFile(CertificatePath);
        _http = new HttpClient(new SocketsHttpHandler { UseProxy = false, SslOptions = { CertificateChainPolicy = trust } });
    }

    public string Address => _server.Address;

    public string CertificatePath => _server.CertificatePath;

    public DateTimeOffset NextMidnight
    {
        get
        {
            var tomorrow = _clock.GetLocalNow().Date.AddDays(1);
            return new DateTimeOffset(tomorrow, _clock.LocalTimeZone.GetUtcOffset(tomorrow)).ToUniversalTime();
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

    public void Dispose()
    {
        _http.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
