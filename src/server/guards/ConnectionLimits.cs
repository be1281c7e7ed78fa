using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Http.Features;

namespace Obrek.Server;

/// <summary>
/// Bounds the connections that are open, per remote address (an IPv6 one by its /64) and in all. One beyond them is
/// closed at once, before its TLS handshake, so that it costs the server nothing but its accepting. Of all, one address's
/// share is kept for this machine's own devices at localhost, so that the app beside the server goes on when the network
/// fills the rest. When all are taken, a newcomer from an address that holds fewer than the address holding the most
/// takes one of that address's places, so that however many addresses a guest has, a device with few connections gets in.
/// When its own address (or /64) holds all it may, a newcomer takes a place of the full address there that holds the
/// most, its own if it ties: a lone address that asks for more only churns its own, and a family device in a guest's /64
/// gets in. A place that has signed in is its account's while the login lasts, and an account holds the share of one
/// caller: at an address's bound it is taken only when the address holds no place that has not signed in and another
/// account holds places there too, and when all are taken only from the account that holds the most, once no address
/// that holds more than the newcomer has a place that has not signed in. Nothing is kept for an address alone.
/// </summary>
internal sealed class ConnectionLimits
{
    // Besides its socket a connection may hold a file that it serves. The rest is left to the database, the runtime and,
    // when the app hosts the server, the app.
    private const int FilesPerConnection = 2;
    private const int FilesForTheRest = 256;

    // As many as one address may hold, far more than the family's devices hold together: once three quarters of such a
    // crowd have gone, the memory that it took is given back. A visitor's 160 connections that saved large records left
    // some 140 MiB behind them.
    private const int CrowdToGiveBackAfter = 64;
    private static readonly TimeSpan Settling = TimeSpan.FromSeconds(5);

    private readonly Dictionary<AddressKey, List<Peer>> _open = [];
    private readonly Lock _lock = new();
    private readonly int _perAddress;
    private readonly int _forTheNetwork;
    private readonly LimitNotices _notices;
    private readonly TimeProvider _clock;
    private readonly Action _giveBack;
    private int _total;
    private int _own;
    private long _moments;

    // The most connections open at once since the memory was last given back.
    private int _crowd;

    /// <param name="openFiles">The process's limit of open files, if it is known.</param>
    /// <param name="clock">The server's clock.</param>
    /// <param name="giveBack">Gives the memory back, once a crowd of connections has gone.</param>
    /// <exception cref="ServerStartException">The limit leaves no room for a single connection.</exception>
    public ConnectionLimits(ServerLimits limits, long? openFiles, LimitNotices notices, TimeProvider? clock = null, Action? giveBack = null)
    {
        _perAddress = limits.ConnectionsPerAddress;
        _notices = notices;
        _clock = clock ?? TimeProvider.System;
        _giveBack = giveBack ?? Memory.GiveBack;
        var room = openFiles is { } files ? Math.Max(0, (files - FilesForTheRest) / FilesPerConnection) : long.MaxValue;
        if (room == 0)
        {
            throw new ServerStartException(
                $"The server may open only {openFiles} files, which leaves no room for connections: raise the limit of open files, " +
                "to 4096 say (ulimit -n 4096 in the shell that starts it; beyond the hard limit, as root), and start again.");
        }
        Most = (int)Math.Min(limits.Connections, room);
        _forTheNetwork = Most - Math.Min(_perAddress, Most / 2);
    }

    /// <summary>The connections that may be open in all.</summary>
    public int Most { get; }

    /// <summary>Marks the connection busy for as long as a request runs on it, and active when it ends.</summary>
    public async Task TrackAsync(HttpContext context, RequestDelegate next)
    {
        if (Peer.Of(context) is not { } peer)
        {
            await next(context);
            return;
        }
        var upgrades = context.Features.Get<IHttpUpgradeFeature>()?.IsUpgradableRequest == true;
        Touch(peer, busy: true, upgrades);
        try
        {
            await next(context);
        }
        finally
        {
            Touch(peer, busy: false, isSocket: false);
        }
    }

    /// <summary>Gives the connection a place, perhaps another's, which is closed; false if it gets none.</summary>
    public bool TryOpen(Peer peer)
    {
        string? refusal = null;
        Peer? given;
        string? why = null;
        lock (_lock)
        {
            var key = peer.Key;
            var places = _open.GetValueOrDefault(key);
            var holds = places?.Count ?? 0;
            if (holds >= _perAddress)
            {
                given = IdlestOfTheMost(places!, peer) ?? IdlestOfTheAccountHoldingTheMost(places!);
                if (given is null)
                    refusal = $"Refused a connection from {key}: it holds {holds}, as many as one address may, and all have signed in to one account";
                else
                    why = $"{key} held as many connections as one address may: closed the idlest of {HolderOf(given)} to let {peer.Member} in";
            }
            else if (!IsFull(key.IsOwn))
            {
                given = null;
            }
            else
            {
                given = IdlestOfTheGroupHoldingTheMost(key.IsOwn, holds);
                if (given is null)
                    refusal = $"Refused a connection from {key}: all {(key.IsOwn ? Most : _forTheNetwork)} places are taken, none by an address or an account that holds more than it";
                else
                    why = $"All places were taken: closed the idlest connection of {(given.IsSignedIn ? HolderOf(given) : given.Key)} to let {key} in";
            }
            if (given is not null) Remove(given);
            if (refusal is null) Add(peer);
        }

        if (given is not null)
        {
            given.Connection.Abort(new ConnectionAbortedException("Its place went to a newcomer."));
            // Else a handshake that waits for its turn would still be made when the turn came, for a connection that has gone.
            given.Close();
            _notices.Tell(given.Key == peer.Key ? "address places" : "places", why!);
        }
        if (refusal is not null) _notices.Tell("connections", refusal);
        return refusal is null;
    }

    /// <summary>
    /// Once logins have ended, after their commit: the connections that carried them are strangers again, whose places
    /// may be taken and whose work is the strangers'.
    /// </summary>
    public void SignOut(Func<Login, bool> hasEnded)
    {
        List<(Peer Peer, Login Login)> carried;
        lock (_lock)
        {
            carried = [.. _open.Values.SelectMany(places => places)
                .Select(peer => (Peer: peer, Login: peer.Login!))
                .Where(each => each.Login is not null && hasEnded(each.Login))];
        }
        carried.ForEach(each => each.Peer.SignOut(each.Login));
    }

    public void Close(Peer peer)
    {
        int? gone = null;
        lock (_lock)
        {
            // A place given to a newcomer has already been counted out.
            if (!peer.IsGiven) Remove(peer);
            if (_crowd >= CrowdToGiveBackAfter && _total <= _crowd / 4)
            {
                gone = _crowd;
                _crowd = _total;
            }
        }
        if (gone is { } crowd) _ = GiveBackOnceGoneAsync(crowd);
    }

    /// <summary>
    /// Gives back the memory that a crowd took, a few seconds after three quarters of it have gone, once its last
    /// connections have seen their ends; unless it came back meanwhile, as a guest that opens its connections again does.
    /// </summary>
    private async Task GiveBackOnceGoneAsync(int crowd)
    {
        await Task.Delay(Settling, _clock).ConfigureAwait(false);
        lock (_lock)
        {
            if (_total > crowd / 4) return;
        }
        _giveBack();
    }

    private bool IsFull(bool isOwn) => _total >= Most || (!isOwn && _total - _own >= _forTheNetwork);

    /// <summary>
    /// Of the address that holds the most, if it holds more than the newcomer and any place that has not signed in, such
    /// a place; else of the account that holds the most, if more than the newcomer's address, its idlest: a login earns
    /// its account the share of an address, not the table. Null if none does. A newcomer from the network may take only
    /// the network's places while those are all taken.
    /// </summary>
    private Peer? IdlestOfTheGroupHoldingTheMost(bool isOwn, int newcomerHolds)
    {
        var networkOnly = !isOwn && _total - _own >= _forTheNetwork;
        List<Peer>? most = null;
        foreach (var (key, places) in _open)
        {
            if ((!networkOnly || !key.IsOwn) && places.Count > (most?.Count ?? newcomerHolds) && places.Exists(each => !each.IsSignedIn))
                most = places;
        }
        if (most is not null)
            return IdlestOfTheMost(most, newcomer: null);
        // A login may end meanwhile: each place's is read once.
        var account = _open.Where(each => !networkOnly || !each.Key.IsOwn)
            .SelectMany(each => each.Value)
            .Select(each => (Place: each, each.Login))
            .Where(each => each.Login is not null)
            .GroupBy(each => each.Login!.ParentId, each => each.Place)
            .MaxBy(each => each.Count());
        return account is not null && account.Count() > newcomerHolds ? Idlest(account) : null;
    }

    /// <summary>
    /// Of one address's (or /64's) places, the idlest that has not signed in, of the full address that holds the most that
    /// have not, the newcomer's own if it holds as many, so that an address that asks for more churns its own. A full
    /// address that holds no place that has signed in gives its place before one that does, so that a device that has
    /// signed in keeps the connections that it opens next, until they carry the token, however a guest churns the /64.
    /// </summary>
    private static Peer? IdlestOfTheMost(List<Peer> places, Peer? newcomer)
    {
        var signedIn = places.Where(each => each.IsSignedIn).Select(each => each.Member).ToHashSet();
        var bare = places.Where(each => !each.IsSignedIn).GroupBy(each => each.Member).ToList();
        var strangers = bare.Where(member => !signedIn.Contains(member.Key)).ToList() is { Count: > 0 } others ? others : bare;
        if (strangers.Count == 0)
            return null;
        var most = strangers.Max(member => member.Count());
        var member = strangers.Where(each => each.Count() == most).MinBy(each => !each.Key.Equals(newcomer?.Member))!;
        return Idlest(member);
    }

    /// <summary>
    /// Of a full address whose places have all signed in, the idlest of the account that holds the most there, if another
    /// account holds some: one account does not keep another's share of the address. Null if one account holds them all.
    /// </summary>
    private static Peer? IdlestOfTheAccountHoldingTheMost(List<Peer> places)
    {
        var accounts = places.GroupBy(each => each.Login?.ParentId).ToList();
        return accounts.Count > 1 ? Idlest(accounts.MaxBy(each => each.Count())!) : null;
    }

    /// <summary>Not a login's socket if it has any other, and not one in a request if it has any: the one quiet the longest.</summary>
    private static Peer Idlest(IEnumerable<Peer> places) => places.MinBy(each => (each.IsSocket, each.IsBusy, each.LastActive))!;

    /// <summary>For the terminal: the family's number of a place that has signed in, else its full address.</summary>
    private static string HolderOf(Peer place) => place.Login is { } login ? $"family {login.ParentId}" : $"{place.Member}";

    private void Add(Peer peer)
    {
        if (!_open.TryGetValue(peer.Key, out var places))
            _open[peer.Key] = places = [];
        peer.LastActive = ++_moments;
        places.Add(peer);
        _total++;
        _crowd = Math.Max(_crowd, _total);
        if (peer.Key.IsOwn) _own++;
    }

    private void Remove(Peer peer)
    {
        var places = _open[peer.Key];
        places.Remove(peer);
        if (places.Count == 0) _open.Remove(peer.Key);
        _total--;
        if (peer.Key.IsOwn) _own--;
        peer.IsGiven = true;
    }

    private void Touch(Peer peer, bool busy, bool isSocket)
    {
        lock (_lock)
        {
            peer.IsBusy = busy;
            peer.IsSocket = isSocket;
            peer.LastActive = ++_moments;
        }
    }
}
