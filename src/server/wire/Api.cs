using System.Buffers;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Data.Sqlite;

namespace Obrek.Server;

/// <summary>The frame around every endpoint: reads the body, finds the caller, runs one transaction, writes the envelope.</summary>
/// <remarks>A request's caller signs its connection in: from then on it is the family's, until the login ends (<see cref="Peer"/>).</remarks>
internal sealed class Api(Database database, AccountStore accounts, Origins origins, ServerLimits limits, LimitNotices notices, ILogger logger)
{
    private long _largeReplies;

    // The turns of large bodies, fair by caller as the database's are.
    private readonly FairLine _largeBodies = new(limits.LargeBodies, limits.LargeBodiesPerCaller, limits.LargeBodiesWaiting);

    private readonly Dictionary<string, Func<HttpRequest, byte[], Task<object>>> _endpoints = [];

    /// <summary>Adds an endpoint that anybody may call. It is given the origin that the caller reached the server at.</summary>
    public void MapOpen<TBody>(string path, Func<Visitor, TBody, object> handle) where TBody : class =>
        Add<TBody>(path, (request, body) =>
        {
            var peer = Peer.Of(request.HttpContext);
            // A login signs its connection in once it is stored.
            var visitor = new Visitor(
                origins.Of(request),
                AddressKey.Of(request.HttpContext.Connection.RemoteIpAddress).IsOwn,
                login => database.AfterCommit(() => peer?.SignIn(login)));
            return handle(visitor, body);
        });

    /// <summary>Adds an endpoint that needs a login.</summary>
    public void Map<TBody>(string path, Func<Caller, TBody, object> handle) where TBody : class =>
        Add<TBody>(path, (request, body) =>
        {
            var caller = Identify(request);
            if (body is INamesParent { ParentId: > 0 } named && named.ParentId != caller.ParentId)
                throw new Refusal("不能访问其他家庭的账户");
            return handle(caller, body);
        });

    /// <summary>
    /// Answers a request. A body that says it is too large is refused before any of it is read. A large body waits for a
    /// turn of its own first, held until its reply is written, and its caller may have a few waiting; one more is refused.
    /// Meanwhile its turn at work is another's, since the turn before it needs work to read its body; the first read of
    /// its own body takes a turn at work again, as every read of the connection does.
    /// </summary>
    public async Task ServeAsync(HttpContext context)
    {
        if (context.Request.ContentLength > limits.BodyBytes)
        {
            await RefuseAsync(context, Refusal.TooLarge(), limits);
            return;
        }
        if (!IsLarge(context.Request))
        {
            await AnswerInTurnAsync(context);
            return;
        }
        var caller = CallerOf(context);
        Work.GiveUp(context);
        var granted = await _largeBodies.WaitAsync(caller);
        if (!granted)
        {
            notices.Tell("large bodies", $"A large body was refused: {caller} had {limits.LargeBodiesWaiting} waiting for their turn already.");
            await WriteAsync(context, Wire.Write(new Envelope(ReplyCode.TooOften, "服务器繁忙，请稍后再试")));
            return;
        }
        try
        {
            await AnswerInTurnAsync(context);
        }
        finally
        {
            _largeBodies.Leave(caller);
        }
    }

    private async Task AnswerInTurnAsync(HttpContext context)
    {
        var reply = Wire.Write(await AnswerAsync(context.Request));
        if (reply.Length <= limits.SmallReply)
        {
            await WriteAsync(context, reply);
            return;
        }
        if (Interlocked.Add(ref _largeReplies, reply.Length) <= limits.LargeReplies)
        {
            try
            {
                await WriteAsync(context, reply);
            }
            finally
            {
                Interlocked.Add(ref _largeReplies, -reply.Length);
            }
            return;
        }
        Interlocked.Add(ref _largeReplies, -reply.Length);
        notices.Tell("replies", $"A reply was refused: {limits.LargeReplies / (1024 * 1024)} MiB of large replies wait for their callers to read them.");
        await WriteAsync(context, Wire.Write(new Envelope(ReplyCode.TooOften, "服务器繁忙，请稍后再试")));
    }

    /// <summary>Says whether the error comes of a full disk, which the server outlives: a save works again once there is room.</summary>
    public static bool IsDiskFull(Exception error)
    {
        const int SqliteFull = 13, UnixNoSpace = 28;
        const int WindowsDiskFull = unchecked((int)0x80070070), WindowsHandleDiskFull = unchecked((int)0x80070027);
        return error switch
        {
            SqliteException sqlite => (sqlite.SqliteErrorCode & 0xff) == SqliteFull,
            IOException io => io.HResult is UnixNoSpace or WindowsDiskFull or WindowsHandleDiskFull,
            _ => error.InnerException is { } inner && IsDiskFull(inner),
        };
    }

    /// <summary>Answers with the refusal's envelope, for a request that never reaches an endpoint.</summary>
    public static Task RefuseAsync(HttpContext context, Refusal refusal, ServerLimits limits) =>
        WriteAsync(context, Wire.Write(new Envelope(refusal.Code, refusal.Message)), limits.ReplyGrace);

    private Task WriteAsync(HttpContext context, byte[] reply) =>
        WriteAsync(context, reply, limits.ReplyGrace + reply.Length / limits.ReplyBytesPerSecond * TimeSpan.FromSeconds(1));

    /// <param name="within">How long the reply may take to be taken.</param>
    private static async Task WriteAsync(HttpContext context, byte[] reply, TimeSpan within)
    {
        context.Response.ContentType = "application/json; charset=utf-8";
        context.Response.ContentLength = reply.Length;
        // Only the API's replies: a paused video reads nothing for as long as it likes.
        using var deadline = new CancellationTokenSource(within);
        try
        {
            await context.Response.Body.WriteAsync(reply, deadline.Token);
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            context.Abort();
        }
    }

    private void Add<TBody>(string path, Func<HttpRequest, TBody, object> handle) where TBody : class =>
        _endpoints.Add(path, (request, json) =>
        {
            var body = Wire.Read<TBody>(json) ?? throw Refusal.Malformed();
            return database.TransactAsync(CallerOf(request.HttpContext), () => handle(request, body));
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
        catch (Exception error) when (IsDiskFull(error))
        {
            // Not a fault to trace at each request: the person at the server can mend it, and nothing was changed.
            database.TellDiskFull();
            return new Envelope(ReplyCode.ServerFault, "服务器磁盘已满，请清理空间后再试");
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            logger.LogError(error, "{Path} failed", request.Path);
            return new Envelope(ReplyCode.ServerFault, "服务器出错了，请稍后再试");
        }
    }

    /// <summary>Whether the body may be above <see cref="ServerLimits.SmallBody"/>, as its length says or does not say.</summary>
    private bool IsLarge(HttpRequest request) =>
        request.HttpContext.Features.Get<IHttpRequestBodyDetectionFeature>()?.CanHaveBody == true
        && (request.ContentLength is not { } length || length > limits.SmallBody);

    private async Task<byte[]> ReadBodyAsync(HttpRequest request)
    {
        using var deadline = new CancellationTokenSource(limits.BodyDeadline);
        try
        {
            var read = await request.BodyReader.ReadAtLeastAsync(limits.BodyBytes + 1, deadline.Token);
            var body = read.Buffer.Length <= limits.BodyBytes ? read.Buffer.ToArray() : null;
            request.BodyReader.AdvanceTo(read.Buffer.End);
            return body ?? throw Refusal.TooLarge();
        }
        catch (IOException)
        {
            // The client broke off, which is no fault of the server's.
            throw Refusal.Malformed();
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            notices.Tell("bodies", $"A request was dropped: its body had not arrived after {limits.BodyDeadline.TotalSeconds:0} seconds.");
            request.HttpContext.Abort();
            throw new Refusal("请求的内容太慢", ReplyCode.Malformed);
        }
    }

    private Caller Identify(HttpRequest request)
    {
        var token = request.Headers[Wire.TokenHeader].ToString();
        if (token.Length == 0)
            throw new Refusal("请先登录", ReplyCode.NotLoggedIn);
        var login = accounts.FindLogin(token)
            ?? throw new Refusal("登录已失效，请重新打开应用并登录", ReplyCode.LoginEnded);
        Peer.Of(request.HttpContext)?.SignIn(login);
        return new Caller(login, request.Headers[Wire.DeviceHeader].ToString(), origins.Of(request));
    }

    /// <summary>Where a request waits for the database: in its family's share while its connection is signed in.</summary>
    public static FairLine.Caller CallerOf(HttpContext context) => Peer.Of(context)?.AtDatabase ?? FairLine.Caller.Stranger(
        AddressKey.Of(context.Connection.RemoteIpAddress), AddressKey.MemberOf(context.Connection.RemoteIpAddress));

    /// <summary>
    /// Whoever calls an open endpoint: the origin that it reached the server at, whether it is on this computer, and what
    /// signs its connection in as the account's once the login is stored.
    /// </summary>
    public sealed record Visitor(string Origin, bool IsOwn, Action<Login> SignIn);

    private sealed record Envelope(ReplyCode Code, string Message, object? Data = null);
}
