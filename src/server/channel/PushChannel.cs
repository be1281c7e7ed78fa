namespace Obrek.Server;

/// <summary>
/// Knows which child each connected device has open, and pushes saved records to them. Only a login may open a socket,
/// and one at a time: a newer socket of the same login replaces the older one.
/// </summary>
internal sealed class PushChannel(Database database, AccountStore accounts, ChildStore children, TimeProvider clock, ServerLimits limits)
{
    private static readonly byte[] Pong = "pong"u8.ToArray();

    // Guarded by the database's lock, which puts binds, log-outs and saves in one order.
    private readonly Dictionary<DeviceSocket, Binding> _bindings = [];
    private readonly Dictionary<string, DeviceSocket> _byLogin = [];
    private readonly Lock _lock = new();

    private enum MessageType
    {
        Bind = 0,
        Heartbeat = 1,
        Unbind = 2,
        RecordChanged = 400,
    }

    public async Task ServeAsync(HttpContext context)
    {
        var token = context.Request.Headers[Wire.TokenHeader].ToString();
        var peer = Peer.Of(context);
        Login? login;
        try
        {
            // The family's from here on, and so are its binds at the database, until the login ends: signed in within
            // the transaction, so that a log-out commits either before the token is found or after the sign-in.
            login = await database.TransactAsync(Api.CallerOf(context), () =>
            {
                var found = accounts.FindLogin(token);
                if (found is not null)
                    peer?.SignIn(found);
                return found;
            });
        }
        catch (Refusal)
        {
            context.Response.StatusCode = StatusCodes.Status429TooManyRequests;
            return;
        }
        // Refused before the upgrade, a stranger holds no socket: only its connection, which the connection limits bound.
        if (login is null)
        {
            context.Response.StatusCode = StatusCodes.Status401Unauthorized;
            return;
        }

        using var connection = await context.WebSockets.AcceptWebSocketAsync();
        using var socket = new DeviceSocket(connection, clock, limits);
        Replace(login, socket);
        try
        {
            await socket.RunAsync(json => HandleAsync(socket, Api.CallerOf(context), token, Wire.Read<Message>(json.Span)));
        }
        finally
        {
            lock (_lock)
            {
                if (_byLogin.GetValueOrDefault(login.TokenHash) == socket)
                    _byLogin.Remove(login.TokenHash);
            }
            await database.TransactAsync(() => _bindings.Remove(socket));
        }
    }

    /// <summary>
    /// Once the save is committed, queues the record for the family's other devices:
    /// those that have bound <paramref name="onlyChild"/>, or, without one, any child.
    /// </summary>
    public void Push(Caller saver, string assetId, string details, int? onlyChild) => database.AfterCommit(() =>
    {
        var receivers = _bindings
            .Where(each => each.Value.Login.ParentId == saver.ParentId && each.Value.Device != saver.Device)
            .Where(each => onlyChild is null || each.Value.ChildId == onlyChild)
            .GroupBy(each => (each.Value.ChildId, each.Value.Term), each => each.Key);
        foreach (var sockets in receivers)
        {
            var (childId, term) = sockets.Key;
            var item = new PushedItem(term, ToId: childId, MessageType.RecordChanged, assetId, details, FromId: childId);
            var frame = Wire.Write(new { IsOffline = 0, MsgList = new[] { item } });
            foreach (var socket in sockets)
                socket.Send(frame);
        }
    });

    /// <summary>Once the transaction is committed, ends the pushes to the logins that it revoked.</summary>
    public void Revoke(Func<Login, bool> isRevoked) => database.AfterCommit(() =>
    {
        foreach (var (socket, binding) in _bindings)
        {
            if (isRevoked(binding.Login))
                _bindings.Remove(socket);
        }
    });

    private void Replace(Login login, DeviceSocket socket)
    {
        DeviceSocket? older;
        lock (_lock)
        {
            _byLogin.Remove(login.TokenHash, out older);
            _byLogin[login.TokenHash] = socket;
        }
        older?.Drop();
    }

    private async Task HandleAsync(DeviceSocket socket, FairLine.Caller caller, string token, Message? message)
    {
        try
        {
            switch (message?.MsgType)
            {
                case MessageType.Heartbeat:
                    socket.Send(Pong);
                    break;
                case MessageType.Bind:
                    await database.TransactAsync(caller, () => Bind(socket, token, message));
                    break;
                case MessageType.Unbind:
                    await database.TransactAsync(caller, () => Unbind(socket, message.ChildId));
                    break;
            }
        }
        catch (Refusal)
        {
            // Rather than leave the device unsure of what it has bound: it connects again and binds afresh.
            socket.Drop();
        }
    }

    private bool Bind(DeviceSocket socket, string token, Message message)
    {
        if (accounts.FindLogin(token) is not { } login || !children.Belongs(message.ChildId, login.ParentId))
            return false;
        _bindings[socket] = new Binding(login, message.Did, message.Term, message.ChildId);
        return true;
    }

    private bool Unbind(DeviceSocket socket, int childId) =>
        _bindings.GetValueOrDefault(socket)?.ChildId == childId && _bindings.Remove(socket);

    private sealed record Binding(Login Login, string Device, int Term, int ChildId);

    /// <summary>What a device sends. <c>Term</c> is the kind of client: 1 the parent's, 2 the child's.</summary>
    private sealed record Message(MessageType MsgType, string Did = "", int Term = 0, int ChildId = 0);

    private sealed record PushedItem(int ToTerm, int ToId, MessageType MsgType, string AssetId, string Details, int FromId);
}
