/*
 * Plays the app's part over HTTPS: it posts JSON with the device's id and login token as headers,
 * and reads the reply's envelope. Calls go through PostText, which returns refusals as well as
 * successes; Ok and Refused turn them into assertions. A login changes nothing here until Adopt
 * takes the token and parent id from its reply, and later requests then carry them. Listen opens
 * the push channel with the same token and the same kind of connection.
 */
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Security.Cryptography.X509Certificates;
using System.Text.Json;

namespace Obrek.Tests;

/// <summary>One device, speaking to the server as the app does.</summary>
public sealed class ApiClient(Func<HttpClient> http)
{
    /// <summary>
    /// Fixed for the life of the object, so a second login from it comes from the same device, and
    /// a new ApiClient is another device.
    /// </summary>
    public string Did { get; } = Guid.NewGuid().ToString();
    public string Token { get; set; } = "";
    public int ParentId { get; set; } = -1;

    /// <summary>
    /// A connection that trusts the server's certificate and no other, from the given address of this machine; it tells
    /// <paramref name="connecting"/> of each connection that it opens. A reply that does not come fails the request after
    /// <see cref="Waits.Bound"/>.
    /// </summary>
    public static HttpClient Connect(string address, string certificatePath, IPAddress? from = null, Action? connecting = null)
    {
        var trust = new X509ChainPolicy { TrustMode = X509ChainTrustMode.CustomRootTrust, RevocationMode = X509RevocationMode.NoCheck };
        trust.CustomTrustStore.ImportFromPemFile(certificatePath);
        var handler = new SocketsHttpHandler { UseProxy = false, SslOptions = { CertificateChainPolicy = trust } };
        // Without a source address or an observer, the handler's own way of connecting is kept.
        if (from is not null || connecting is not null)
        {
            handler.ConnectCallback = async (context, cancel) =>
            {
                // Called before the attempt, so a connection that then fails is told of too.
                // Requests that reuse a pooled connection do not come here.
                connecting?.Invoke();
                var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
                // Port 0 lets the system choose a free one, so several connections can come from
                // one address.
                if (from is not null) socket.Bind(new IPEndPoint(from, 0));
                await socket.ConnectAsync(context.DnsEndPoint, cancel);
                return new NetworkStream(socket, ownsSocket: true);
            };
        }
        return new HttpClient(handler) { BaseAddress = new Uri(address), Timeout = Waits.Bound };
    }

    /// <summary>Goes on as whoever the login's reply names.</summary>
    public ApiClient Adopt(Reply login)
    {
        // Ok asserts success first, so a refused login fails the test here and leaves Token and
        // ParentId as they were.
        Token = (string)login.Ok()["token"]!;
        ParentId = (int)login.Ok()["id"]!;
        return this;
    }

    /// <summary>
    /// Sends the body as it stands, so a test can also post what is not JSON. The client is asked
    /// for at each request, so a device goes on after its test has restarted the server and
    /// replaced the connection.
    /// </summary>
    public async Task<Reply> PostText(string path, string body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(body) };
        request.Headers.Add("loginToken", Token);
        request.Headers.Add("did", Did);
        var what = $"A reply to {path}";
        using var response = await http().SendAsync(request).Within(what);
        return (await response.Content.ReadFromJsonAsync<Reply>().Within(what))!;
    }

    /// <summary>
    /// The Web options write names in camel case: ParentId goes out as parentId and Token as token.
    /// </summary>
    public Task<Reply> Post(string path, object body) => PostText(path, JsonSerializer.Serialize(body, JsonSerializerOptions.Web));

    public async Task<JsonNode> Ok(string path, object body) => (await Post(path, body)).Ok();

    /// <summary>
    /// With no code given, any from 400 to 499 passes, as long as the message is in Chinese and
    /// there is no data.
    /// </summary>
    public async Task Refused(string path, object body, string saying = "", int? code = null) =>
        (await Post(path, body)).Refused(saying, code);

    /// <summary>
    /// Returns the reply without adopting it, so a test can look at a refusal or keep the old
    /// token.
    /// </summary>
    public Task<Reply> LogInByCode(string mobile, string captcha) =>
        Post("/auth/parent/login/byCaptcha", new { mobile, Token, captcha, required = 1 });

    public async Task<ApiClient> LogInWithoutCode(string mobile) => Adopt(await Post("/auth/parent/login/byWechat", new { mobile }));

    /// <summary>
    /// The same path as a login by code, but with required at 0, no mobile and no captcha: the
    /// token alone says who it is.
    /// </summary>
    public Task<Reply> LogInByToken() => Post("/auth/parent/login/byCaptcha", new { mobile = "", Token, captcha = "", required = 0 });

    public Task<Reply> Switch() => Post("/auth/child/login/bySwitch", new { mobile = "", Token });

    public object Profile(string nickName = "小明", string birthday = "20190307", int childId = 0) =>
        new { ParentId, childId, avatarId = "3", gender = 2, birthday, nickName };

    public async Task<int> AddChild(string nickName = "小明") => (int)(await Ok("/parent/child/add", Profile(nickName)))["id"]!;

    public async Task<JsonArray> Children() => (await Ok("/parent/child/list", new { ParentId })).AsArray();

    /// <summary>
    /// A refusal shows only in the returned task, so the caller must await it.
    /// </summary>
    public Task Save(int childId, string details, string assetId = "Task") =>
        Ok("/parent/data/saveOrUpd", new { childId, ParentId, assetId, details, type = 0 });

    public Task SaveAccountRecord(string details) =>
        Ok("/parent/data/ownership/saveOrUpdate", new { ParentId, assetId = "BigData", details });

    public async Task<string> Download(int childId, string assetId = "Task") =>
        (string)(await Ok("/child/wealth/query", new { childId, parentId = 0, assetId }))["details"]!;

    /// <summary>Opens the push channel and binds the child.</summary>
    public async Task<PushSocket> Listen(int childId)
    {
        var socket = new ClientWebSocket();
        socket.Options.SetRequestHeader("loginToken", Token);
        // The handshake goes through the client's own handler, so it trusts the same certificate
        // and leaves from the same address.
        await socket.ConnectAsync(new Uri($"wss://{http().BaseAddress!.Authority}/ws"), http(), CancellationToken.None)
            .Within("The push socket's handshake");
        var channel = new PushSocket(socket, Did);
        await channel.Tell(PushSocket.Bind, childId);
        return channel;
    }
}
