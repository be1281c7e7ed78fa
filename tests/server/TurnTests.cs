using System.IO.Pipelines;
using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Obrek.Tests;

/// <summary>The lines that callers wait in for turns, and a connection's turn at one, driven step by step.</summary>
public class TurnTests
{
    [Fact]
    public void The_turns_go_in_rounds_among_the_families_and_the_strangers_then_among_addresses_then_among_a_64s_addresses()
    {
        var line = new FairLine(turns: 1, turnsPerGroup: 1, waitingPerGroup: int.MaxValue);
        var granted = new Queue<(string Who, FairLine.Caller Caller)>();
        var guest = Stranger("fd81:0:0:1::2");
        Assert.True(line.Ask(guest, () => granted.Enqueue(("guest", guest))));

        // The guest's address has four waiting, another address of its /64 one, two other strangers one each, and a family two.
        (string Who, FairLine.Caller Caller)[] waiting =
        [
            ("guest", guest), ("guest", guest), ("guest", guest), ("guest", guest),
            ("its /64", Stranger("fd81:0:0:1::3")),
            ("stranger", Stranger("10.81.0.2")),
            ("another", Stranger("10.81.0.3")),
            ("family", FairLine.Caller.Account(7)), ("family", FairLine.Caller.Account(7)),
        ];
        foreach (var each in waiting)
            Assert.True(line.Ask(each.Caller, () => granted.Enqueue(each)));

        // Each turn is granted as the one before it ends, on the thread that ends it. The other strangers came to wait
        // while the guest's /64 held its turn.
        var order = new List<string>();
        while (granted.TryDequeue(out var holder))
        {
            order.Add(holder.Who);
            line.Leave(holder.Caller);
        }
        Assert.Equal(["guest", "family", "stranger", "family", "another", "its /64", "guest", "guest", "guest", "guest"], order);
        Assert.Equal("fd81:0:0:1::/64", guest.ToString());
        Assert.Equal("family 7", FairLine.Caller.Account(7).ToString());
    }

    [Fact]
    public async Task A_group_holds_as_many_turns_as_it_may_and_has_as_many_waiting_and_the_rest_are_refused()
    {
        var line = new FairLine(turns: 3, turnsPerGroup: 2, waitingPerGroup: 1);
        var (one, two, other) = (Stranger("fd81:0:0:1::2"), Stranger("fd81:0:0:1::3"), Stranger("10.81.0.2"));
        Assert.True(line.WaitAsync(one).IsCompleted);
        Assert.True(line.WaitAsync(two).IsCompleted);
        var waits = line.WaitAsync(one);
        Assert.False(waits.IsCompleted);
        Assert.False(await line.WaitAsync(two));
        Assert.True(line.WaitAsync(other).IsCompleted);
        var othersWait = line.WaitAsync(other, mayRefuse: false);
        Assert.False(othersWait.IsCompleted);

        // The other address came to wait second, but while the first group held all that it may.
        line.Leave(two);
        Assert.True(othersWait.IsCompleted);
        Assert.False(waits.IsCompleted);
        line.Leave(other);
        Assert.True(waits.IsCompleted);
    }

    [Fact]
    public async Task A_connections_turn_is_taken_and_given_back_once_however_often_and_whenever_it_is_asked_for()
    {
        var line = new FairLine(turns: int.MaxValue, turnsPerGroup: 1, waitingPerGroup: int.MaxValue);
        var (mine, another) = (new Turn(line, Stranger("10.81.0.1")), new Turn(line, Stranger("10.81.0.1")));

        // Mine came at once; given back, it goes to another connection of the address, which asked meanwhile.
        Assert.True(mine.BeginAsync().IsCompleted);
        var anothers = another.BeginAsync();
        Assert.False(anothers.IsCompleted);
        mine.End();
        await anothers;

        // Asking again while the other holds the turn, mine waits for it, both of its readers for the same one.
        var again = mine.BeginAsync();
        Assert.False(again.IsCompleted, "A turn that came at once answered a later asking");
        Assert.Same(again, mine.BeginAsync());
        another.End();
        await again;
        Assert.True(mine.IsHeld);
        mine.End();
        mine.End();

        // The turn was given back once: the other takes it at once, and a third waits for it.
        Assert.True(another.BeginAsync().IsCompleted);
        var third = new Turn(line, Stranger("10.81.0.1"));
        var thirds = third.BeginAsync();
        Assert.False(thirds.IsCompleted);

        // A connection that ends while it waits lets its asking go, and gives the turn back when it comes.
        var closing = mine.BeginAsync();
        mine.Close();
        await closing;
        another.End();
        await thirds;
        third.Close();
        Assert.False(mine.IsHeld);
        Assert.True(new Turn(line, Stranger("10.81.0.1")).BeginAsync().IsCompleted);
    }

    [Fact]
    public async Task A_connection_whose_place_goes_to_a_newcomer_while_it_waits_for_its_handshake_makes_none()
    {
        // One handshake at once in all, and one place for each address.
        var limits = new ServerLimits { HandshakesAtOnce = 1, ConnectionsPerAddress = 1 };
        var (places, handshakes, work) = (new ConnectionLimits(limits, null, new LimitNotices(TimeProvider.System, new LogLines())), new Obrek.Server.Handshakes(limits), new Work(limits));
        Peer Open(string address)
        {
            var peer = new Peer(new DefaultConnectionContext { RemoteEndPoint = new IPEndPoint(IPAddress.Parse(address), 1) }, handshakes.Line, work.Line, limits);
            Assert.True(places.TryOpen(peer));
            return peer;
        }
        var busy = Open("10.81.0.1");
        await handshakes.BeginAsync(busy);
        var waiting = Open("10.81.0.2");
        var waits = handshakes.BeginAsync(waiting);
        var after = Open("10.81.0.3");
        var afterWaits = handshakes.BeginAsync(after);
        Assert.False(waits.IsCompleted);

        // A newcomer from the waiting one's address takes its place: its wait ends at once, in a refusal to go on.
        Open("10.81.0.2");
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => waits.Within("the end of the wait of the connection that lost its place"));

        // The turn goes to the one after it, not to the connection that has gone.
        Assert.False(afterWaits.IsCompleted);
        busy.Handshake.End();
        await afterWaits.Within("the handshake turn of the connection after it");
        Assert.True(after.Handshake.IsHeld);
    }

    [Fact]
    public async Task Signed_in_connections_work_in_their_accounts_share_in_rounds_with_the_strangers_and_only_while_the_login_lasts()
    {
        // One connection at work in all, one of each account or address, one of the strangers.
        var limits = new ServerLimits { ConnectionsAtWork = 1, BusyConnectionsPerAddress = 1, StrangersAtWork = 1 };
        var (handshakes, work) = (new Obrek.Server.Handshakes(limits), new Work(limits));
        Peer Open(string address, long? account = null)
        {
            var peer = new Peer(new DefaultConnectionContext { RemoteEndPoint = new IPEndPoint(IPAddress.Parse(address), 1) }, handshakes.Line, work.Line, limits);
            peer.Handshaken();
            if (account is { } id)
                peer.SignIn(new Login($"token of {id}", id, "13800000001"));
            return peer;
        }
        var (visitor, visitorsOther, family, stranger) = (Open("10.81.0.1", 7), Open("10.81.0.2", 7), Open("10.81.1.1", 1), Open("10.81.2.1"));

        // The visitor's account holds the one turn: its other connection, the family and the stranger wait, and take it in
        // rounds as each rests.
        await visitor.WorkAsync();
        var waiting = new[] { (visitorsOther, "visitor"), (family, "family"), (stranger, "stranger") }
            .Select(each => (Task: each.Item1.WorkAsync(), Who: each.Item2)).ToList();
        var order = new List<string>();
        foreach (var holder in new[] { visitor, family, stranger })
        {
            Assert.All(waiting, each => Assert.False(each.Task.IsCompleted && !order.Contains(each.Who), $"{each.Who} worked beside another"));
            holder.Rest();
            order.AddRange(waiting.Where(each => each.Task.IsCompleted && !order.Contains(each.Who)).Select(each => each.Who));
        }
        Assert.Equal(["family", "stranger", "visitor"], order);

        // Signed out, the visitor's connection waits in the strangers' share, which another stranger holds.
        visitorsOther.SignOut(visitorsOther.Login!);
        await stranger.WorkAsync();
        var signedOut = visitorsOther.WorkAsync();
        Assert.False(signedOut.IsCompleted, "A connection whose login had ended worked beside the strangers' share");
        Assert.Equal(FairLine.Caller.Stranger(AddressKey.Of(IPAddress.Parse("10.81.0.2")), IPAddress.Parse("10.81.0.2")), visitorsOther.AtDatabase);
        stranger.Rest();
        await signedOut.Within("the signed-out connection's turn");
    }

    [Fact]
    public async Task Strangers_hold_their_turns_at_work_only_while_the_server_works_for_them_and_as_many_as_they_may_in_all()
    {
        // One turn at work for all the strangers; each connection as its TLS meets it, after the handshake.
        var limits = new ServerLimits { StrangersAtWork = 1 };
        var guards = new Guards(new ConnectionLimits(limits, null, new LimitNotices(TimeProvider.System, new LogLines())), limits);
        var (record, unread, other) = (new Link(guards, "10.81.0.1"), new Link(guards, "10.81.0.2"), new Link(guards, "10.81.1.1"));

        // A record that declares 16 KB and brings one byte is read at work; bytes of another address wait for the turn.
        await record.Arrive([0x17, 3, 3, 0x40, 0, 1]);
        Assert.True(record.Read().IsCompleted);
        await other.Arrive([0x17]);
        var othersRead = other.Read();
        Assert.False(othersRead.IsCompleted, "A stranger worked beside the one that held the strangers' turn");

        // While the server waits for the rest of the record, the turn goes to the other.
        _ = record.Read();
        await othersRead.Within("The turn of a stranger after a record that never ends");

        // So it does while a reply waits for a client that reads nothing; once read, the reply goes on in a turn again.
        await unread.Arrive([0x17]);
        var unreadsRead = unread.Read();
        var reply = other.Send(new byte[Link.Room + 1]);
        await unreadsRead.Within("The turn of a stranger after a reply that nobody reads");
        await other.Taken();
        _ = unread.Read();
        await reply.Within("The end of the reply once it was read");
        await unread.Arrive([0x17]);
        var unreadsNext = unread.Read();
        Assert.False(unreadsNext.IsCompleted, "A reply went on without its turn once it had been read");

        // A lesson's video, which has given its turn up, sends without it.
        other.Peer.Rest();
        await unreadsNext.Within("The turn of a stranger after a video began");
        var video = other.Send(new byte[Link.Room + 1]);
        await other.Taken();
        await video.Within("A video's part sent while another holds the turn");
    }

    [Fact]
    public async Task A_stranger_whose_reads_bring_little_is_read_less_often_and_waits_for_it_without_its_turn()
    {
        // Two small reads at once, and then hardly ever.
        var limits = new ServerLimits { StrangersAtWork = 1, StrangerReadBurst = 2, StrangerReadsPerSecond = 1e-6 };
        var guards = new Guards(new ConnectionLimits(limits, null, new LimitNotices(TimeProvider.System, new LogLines())), limits);
        var (trickle, other, bulk, family, own) = (new Link(guards, "10.81.0.1"), new Link(guards, "10.81.1.1"), new Link(guards, "10.81.2.1"), new Link(guards, "10.81.3.1"), new Link(guards, "127.0.0.1"));
        family.Peer.SignIn(new Login("token of 1", 1, "13800000001"));
        async Task<List<bool>> ReadAtOnce(Link link, int bytes, int times)
        {
            List<bool> atOnce = [];
            for (var index = 0; index < times; index++)
            {
                await link.Arrive(new byte[bytes]);
                var read = link.Read();
                atOnce.Add(read.IsCompleted);
            }
            return atOnce;
        }

        // A record of a byte at a time: the third read waits, and gives its turn up meanwhile; what comes gathers.
        Assert.Equal([true, true], await ReadAtOnce(trickle, 1, 2));
        await trickle.Arrive([0x17]);
        var third = trickle.Read();
        await trickle.Arrive([0x17]);
        Assert.False(third.IsCompleted, "A stranger's small read did not wait for its allowance");
        Assert.Equal([true], await ReadAtOnce(other, 1, 1));
        other.Peer.Rest();

        // Reads of a packet or more never wait, nor do a family's or this computer's.
        Assert.Equal([true, true, true, true], await ReadAtOnce(bulk, 1024, 4));
        bulk.Peer.Rest();
        Assert.Equal([true, true, true, true], await ReadAtOnce(family, 1, 4));
        Assert.Equal([true, true, true, true], await ReadAtOnce(own, 1, 4));
    }

    private static FairLine.Caller Stranger(string address) =>
        FairLine.Caller.Stranger(AddressKey.Of(IPAddress.Parse(address)), IPAddress.Parse(address));

    /// <summary>One connection's network side, as its TLS meets it after the handshake, with room for a few bytes on their way out.</summary>
    private sealed class Link
    {
        public const int Room = 64;

        private readonly Pipe _incoming = new();
        private readonly Pipe _outgoing = new(new PipeOptions(pauseWriterThreshold: Room, resumeWriterThreshold: Room));
        private readonly IDuplexPipe _network;

        public Link(Guards guards, string address)
        {
            var connection = new DefaultConnectionContext("t", new DuplexPipe(_incoming.Reader, _outgoing.Writer), new DuplexPipe(_outgoing.Reader, _incoming.Writer))
            {
                RemoteEndPoint = new IPEndPoint(IPAddress.Parse(address), 1),
            };
            _ = guards.AdmitAsync(connection, _ => new TaskCompletionSource().Task);
            _network = connection.Transport;
            Guards.Handshaken(connection);
            Peer = Peer.Of(connection);
        }

        public Peer Peer { get; }

        public async Task Arrive(byte[] bytes) => await _incoming.Writer.WriteAsync(bytes);

        /// <summary>Reads what has come, as the TLS does: it ends once something has come and the turn is held.</summary>
        public async Task Read()
        {
            var read = await _network.Input.ReadAsync();
            _network.Input.AdvanceTo(read.Buffer.End);
        }

        public Task Send(byte[] bytes) => _network.Output.WriteAsync(bytes).AsTask();

        /// <summary>The client reads all that was sent.</summary>
        public async Task Taken()
        {
            var read = await _outgoing.Reader.ReadAsync();
            _outgoing.Reader.AdvanceTo(read.Buffer.End);
        }
    }
}
