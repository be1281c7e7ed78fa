using System.Buffers;

namespace Obrek.Server;

/// <summary>The frame around every endpoint: reads the body, finds the caller, runs one transaction, writes the envelope.</summary>
internal sealed class Api(Database database, AccountStore accounts, Origins origins, ILogger logger)
{
    private const int MaxBodyBytes = 1024 * 1024;

    private readonly Dictionary<string, Func<HttpRequest, byte[], Task<object>>> _endpoints = [];

    /// <summary>Adds an endpoint that anybody may call. It is given the origin that the caller reached the server at.</summary>
    public void MapOpen<TBody>(string path, Func<string, TBody, object> handle) where TBody : class =>
        Add<TBody>(path, (request, body) => handle(origins.Of(request), body));

    /// <summary>Adds an endpoint that needs a login.</summary>
    public void Map<TBody>(string path, Func<Caller, TBody, object> handle) where TBody : class =>
        Add<TBody>(path, (request, body) =>
        {
            var caller = Identify(request);
            if (body is INamesParent { ParentId: > 0 } named && named.ParentId != caller.ParentId)
                throw new Refusal("不能访问其他家庭的账户");
            return handle(caller, body);
        });

    public async Task ServeAsync(HttpContext context) => await WriteAsync(context, await AnswerAsync(context.Request));

    /// <summary>Answers with the refusal's envelope, for a request that never reaches an endpoint.</summary>
    public static Task RefuseAsync(HttpContext context, Refusal refusal) =>
        WriteAsync(context, new Envelope(refusal.Code, refusal.Message));

    private static async Task WriteAsync(HttpContext context, Envelope envelope)
    {
        var reply = Wire.Write(envelope);
        context.Response.ContentType = "application/json; charset=utf-8";
        context.Response.ContentLength = reply.Length;
        await context.Response.Body.WriteAsync(reply);
    }

    private void Add<TBody>(string path, Func<HttpRequest, TBody, object> handle) where TBody : class =>
        _endpoints.Add(path, (request, json) =>
        {
            var body = Wire.Read<TBody>(json) ?? throw Refusal.Malformed();
            return database.TransactAsync(AddressKey.Of(request.HttpContext.Connection.RemoteIpAddress), () => handle(request, body));
        });

    private async Task<Envelope> AnswerAsync(HttpRequest request)
    {
        try
        {
            if (!_endpoints.TryGetValue(request.Path.Value ?? "", out var endpoint))
                throw new Refusal("没有这个接口", ReplyCode.NotFound);
            return new Envelope(ReplyCode.Ok, "成功", await endpoint(request, await ReadBodyAsync(request)));
        }
        catch (Refusal refusal)
        {
            return new Envelope(refusal.Code, refusal.Message);
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            logger.LogError(error, "{Path} failed", request.Path);
            return new Envelope(ReplyCode.ServerFault, "服务器出错了，请稍后再试");
        }
    }

    private static async Task<byte[]> ReadBodyAsync(HttpRequest request)
    {
        try
        {
            var read = await request.BodyReader.ReadAtLeastAsync(MaxBodyBytes + 1);
            var body = read.Buffer.Length <= MaxBodyBytes ? read.Buffer.ToArray() : null;
            request.BodyReader.AdvanceTo(read.Buffer.End);
            return body ?? throw new Refusal("请求的内容太大", ReplyCode.TooLarge);
        }
        catch (IOException)
        {
            // The client broke off, which is no fault of the server's.
            throw Refusal.Malformed();
        }
    }

    private Caller Identify(HttpRequest request)
    {
        var token = request.Headers[Wire.TokenHeader].ToString();
        if (token.Length == 0)
            throw new Refusal("请先登录", ReplyCode.NotLoggedIn);
        var login = accounts.FindLogin(token)
            ?? throw new Refusal("登录已失效，请重新打开应用并登录", ReplyCode.LoginEnded);
        return new Caller(login, request.Headers[Wire.DeviceHeader].ToString(), origins.Of(request));
    }

    private sealed record Envelope(ReplyCode Code, string Message, object? Data = null);
}
