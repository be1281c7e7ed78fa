using System.IO.Pipelines;
using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Obrek.Server;

/// <summary>
/// One connection as the guards know it: who it comes from, its place among the open connections, its turn at the
/// handshakes, its turn at work, and the login that it has carried. A connection that has carried a valid login token is
/// its account's for as long as the login lasts: it works, waits at the database and holds its place in its account's
/// share, beside the other accounts and the strangers, and never in more than that share.
/// </summary>
internal sealed class Peer
{
    // Less than a packet of the network brings: a request's bytes, or the records of a client that sends them a few at a time.
    private const int SmallRead = 1024;

    private readonly FairLine _workLine;
    private readonly FairLine.Caller _stranger;
    private readonly ServerLimits _limits;
    private readonly Lock _lock = new();
    private readonly CancellationTokenSource _closed = new();
    private volatile Turn _work;
    private volatile Login? _login;
    private volatile bool _atWork;
    private bool _isClosed;

    // The small reads from the network at work that it may still make at once, as of a moment; only its reader touches them.
    private double _reads;
    private long _readAt;

    public Peer(ConnectionContext connection, FairLine handshakes, FairLine work, ServerLimits limits)
    {
        _limits = limits;
        _reads = limits.StrangerReadBurst;
        Connection = connection;
        var address = (connection.RemoteEndPoint as IPEndPoint)?.Address;
        Key = AddressKey.Of(address);
        Member = AddressKey.MemberOf(address);
        _stranger = FairLine.Caller.Stranger(Key, Member);
        _workLine = work;
        Handshake = new Turn(handshakes, _stranger);
        _work = new Turn(work, _stranger);
    }

    public ConnectionContext Connection { get; }

    /// <summary>Its group: the address, or its /64.</summary>
    public AddressKey Key { get; }

    /// <summary>The full address.</summary>
    public IPAddress Member { get; }

    public Turn Handshake { get; }

    /// <summary>Ends once the connection has ended or its place has gone to a newcomer.</summary>
    public CancellationToken Closed => _closed.Token;

    /// <summary>The login whose token came on it last, until that login ends.</summary>
    public Login? Login => _login;

    /// <summary>Whether a valid login token has come on it, of a login that lasts.</summary>
    public bool IsSignedIn => _login is not null;

    /// <summary>Where its requests wait for the database: in its account's share while it is signed in, else in its address's.</summary>
    public FairLine.Caller AtDatabase => _login is { } login ? FairLine.Caller.Account(login.ParentId) : _stranger;

    // Its place, guarded by the lock of the connection limits.

    /// <summary>When it was opened or a request began or ended on it, in an order of the limits' own.</summary>
    public long LastActive { get; set; }

    public bool IsBusy { get; set; }

    /// <summary>Whether its request is an upgrade, which only a login's push socket outlives.</summary>
    public bool IsSocket { get; set; }

    /// <summary>Whether its place has gone to a newcomer.</summary>
    public bool IsGiven { get; set; }

    public static Peer? Of(HttpContext context) => context.Features.Get<Peer>();

    public static Peer Of(ConnectionContext connection) => connection.Features.Get<Peer>()!;

    /// <summary>Once its TLS is up: the handshake's turn ends, and what comes from the network waits for a turn at work.</summary>
    public void Handshaken()
    {
        Handshake.End();
        _atWork = true;
    }

    /// <summary>
    /// Before a read at work of a stranger on another computer, after one that brought less than a packet: once it has
    /// made as many such reads as it may, it waits for its allowance without its turn, and what comes meanwhile gathers.
    /// So a client that sends a byte a TLS record costs the server a read, a decryption and a look at its request for many
    /// records at once rather than for each, while a body that comes in full packets is read as fast as it comes, and this
    /// computer's requests, such as a lesson's range requests, as fast as they are sent.
    /// </summary>
    /// <param name="brought">The bytes that the last read found.</param>
    public Task GatherAsync(long brought)
    {
        if (!_atWork || IsSignedIn || Key.IsOwn || brought >= SmallRead)
            return Task.CompletedTask;
        var now = TimeProvider.System.GetTimestamp();
        var perSecond = _limits.StrangerReadsPerSecond;
        _reads = Math.Min(_limits.StrangerReadBurst, _reads + TimeProvider.System.GetElapsedTime(_readAt, now).TotalSeconds * perSecond) - 1;
        _readAt = now;
        if (_reads >= 0)
            return Task.CompletedTask;
        Rest();
        return Task.Delay(TimeSpan.FromSeconds(-_reads / perSecond));
    }

    /// <summary>Waits for its turn at work, before bytes that have come are decrypted or read: its account's, or the strangers'.</summary>
    public Task WorkAsync() => _atWork ? _work.BeginAsync() : Task.CompletedTask;

    /// <summary>Gives its turn at work up, when it waits to read or what it does needs no more of the server's work.</summary>
    public void Rest() => _work.End();

    /// <summary>
    /// Waits for the network to take what it was sent, without its turn at work, which it asks for again once the
    /// network has, if it held it; a lesson's video that has given its turn up goes on without.
    /// </summary>
    public async ValueTask<FlushResult> SendAsync(ValueTask<FlushResult> sending)
    {
        if (sending.IsCompleted)
            return await sending;
        var held = _work.IsHeld;
        Rest();
        var sent = await sending;
        if (held)
            await WorkAsync();
        return sent;
    }

    /// <summary>
    /// Makes it the account's, as a valid token of the login has come on it. Only in the database's turn, as every
    /// sign-out is, which orders the two.
    /// </summary>
    public void SignIn(Login login)
    {
        var account = _login?.ParentId;
        _login = login;
        if (account != login.ParentId)
            WorkAs(FairLine.Caller.Account(login.ParentId));
    }

    /// <summary>
    /// Makes it a stranger's again, as the login that it carried has ended; nothing if it carries another by now. Only in
    /// the database's turn, after the commit that ended the login.
    /// </summary>
    public void SignOut(Login ended)
    {
        if (_login != ended)
            return;
        _login = null;
        WorkAs(_stranger);
    }

    /// <summary>
    /// When the connection has ended, or its place has gone to a newcomer: whatever turn it holds or waits for is given
    /// back, and what it waits for ends.
    /// </summary>
    public void Close()
    {
        _closed.Cancel();
        Handshake.Close();
        lock (_lock)
        {
            _isClosed = true;
            _work.Close();
        }
    }

    /// <summary>
    /// From now on its turns at work are taken in another share. The turn that it holds in the old one is given back, and
    /// a read that waits for one there goes on at once, as the request that signed it in or out goes on without one.
    /// </summary>
    private void WorkAs(FairLine.Caller caller)
    {
        Turn old;
        lock (_lock)
        {
            old = _work;
            _work = new Turn(_workLine, caller);
            if (_isClosed)
                _work.Close();
        }
        old.Close();
    }
}
