using System.IO.Pipelines;
using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Obrek.Server;

/// <summary>
/// One connection as the guards know it: who it comes from, its place among the open connections, its turn at the
/// handshakes, its turn at work, and whether it has signed in. A connection that has carried a valid login token is the
/// family's: its place is never taken for room, and it works and waits at the database beside the strangers, not in
/// its address's share.
/// </summary>
internal sealed class Peer
{
    // Less than a packet of the network brings: a request's bytes, or the records of a client that sends them a few at a time.
    private const int SmallRead = 1024;

    private readonly Turn _work;
    private readonly ServerLimits _limits;
    private readonly Lock _lock = new();
    private readonly CancellationTokenSource _closed = new();
    private long? _account;
    private volatile bool _atWork;
    private volatile bool _signedIn;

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
        var stranger = FairLine.Caller.Stranger(Key, Member);
        Handshake = new Turn(handshakes, stranger);
        _work = new Turn(work, stranger);
    }

    public ConnectionContext Connection { get; }

    /// <summary>Its group: the address, or its /64.</summary>
    public AddressKey Key { get; }

    /// <summary>The full address.</summary>
    public IPAddress Member { get; }

    public Turn Handshake { get; }

    /// <summary>Ends once the connection has ended or its place has gone to a newcomer.</summary>
    public CancellationToken Closed => _closed.Token;

    /// <summary>Whether a valid login token has come on it.</summary>
    public bool IsSignedIn => _signedIn;

    /// <summary>Where its requests wait for the database: in its family's share once it has signed in, else in its address's.</summary>
    public FairLine.Caller AtDatabase
    {
        get
        {
            lock (_lock)
                return _account is { } account ? FairLine.Caller.Account(account) : FairLine.Caller.Stranger(Key, Member);
        }
    }

    // Its place, guarded by the lock of the connection limits.

    /// <summary>When it was opened or a request began or ended on it, in an order of the limits' own.</summary>
    public long LastActive { get; set; }

    public bool IsBusy { get; set; }

    /// <summary>Whether its request is an upgrade, which only a login's push socket outlives.</summary>
    public bool IsSocket { get; set; }

    /// <summary>Whether it came from the very address of a connection that had signed in, and so keeps its place as that does.</summary>
    public bool IsVouchedFor { get; set; }

    /// <summary>Whether its place is never taken for room: it has signed in, or is vouched for.</summary>
    public bool IsKept => IsSignedIn || IsVouchedFor;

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
        if (!_atWork || _signedIn || Key.IsOwn || brought >= SmallRead)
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

    /// <summary>Waits for its turn at work, before bytes that have come are decrypted or read; at once once it has signed in.</summary>
    public Task WorkAsync() => _atWork && !_signedIn ? _work.BeginAsync() : Task.CompletedTask;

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

    /// <summary>Marks it the family's, as a valid token of the account has come on it.</summary>
    public void SignIn(long account)
    {
        lock (_lock)
            _account = account;
        _signedIn = true;
        _work.End();
    }

    /// <summary>
    /// When the connection has ended, or its place has gone to a newcomer: whatever turn it holds or waits for is given
    /// back, and what it waits for ends.
    /// </summary>
    public void Close()
    {
        _closed.Cancel();
        Handshake.Close();
        _work.Close();
    }
}
