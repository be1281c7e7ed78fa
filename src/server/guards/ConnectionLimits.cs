using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Http.Features;

namespace Obrek.Server;

/// <summary>
/// Bounds the connections that are open, per remote address (an IPv6 one by its /64) and in all. One beyond them is
/// closed at once, before its TLS handshake, so that it costs the server nothing but its accepting. Of all, one address's
/// share is kept for this machine's own devices at localhost, so that the app beside the server goes on when the network
/// fills the rest. When all are taken, a newcomer from an address that holds fewer than the address holding the most
/// takes one of that address's places, so that however many addresses a guest has, a device with few connections gets in.
/// </summary>
internal sealed class ConnectionLimits
{
    // Besides its socket a connection may hold a file that it serves. The rest is left to the database, the runtime and,
    // when the app hosts the server, the app.
    private const int FilesPerConnection = 2;
    private const int FilesForTheRest = 256;

    private readonly Dictionary<AddressKey, List<Place>> _open = [];
    private readonly Lock _lock = new();
    private readonly int _perAddress;
    private readonly int _forTheNetwork;
    private readonly LimitNotices _notices;
    private int _total;
    private int _own;
    private long _moments;

    /// <param name="openFiles">The process's limit of open files, if it is known.</param>
    /// <exception cref="ServerStartException">The limit leaves no room for a single connection.</exception>
    public ConnectionLimits(ServerLimits limits, long? openFiles, LimitNotices notices)
    {
        _perAddress = limits.ConnectionsPerAddress;
        _notices = notices;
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

    public async Task AdmitAsync(ConnectionContext connection, ConnectionDelegate next)
    {
        var place = new Place(AddressKey.Of(connection.RemoteEndPoint), connection);
        if (!TryOpen(place))
            return;
        connection.Features.Set(place);
        try
        {
            await next(connection);
        }
        finally
        {
            Close(place);
        }
    }

    /// <summary>Marks the connection busy for as long as a request runs on it, and active when it ends.</summary>
    public async Task TrackAsync(HttpContext context, RequestDelegate next)
    {
        if (context.Features.Get<Place>() is not { } place)
        {
            await next(context);
            return;
        }
        var upgrades = context.Features.Get<IHttpUpgradeFeature>()?.IsUpgradableRequest == true;
        Touch(place, busy: true, upgrades);
        try
        {
            await next(context);
        }
        finally
        {
            Touch(place, busy: false, isSocket: false);
        }
    }

    private bool TryOpen(Place place)
    {
        string? refusal;
        Place? given = null;
        lock (_lock)
        {
            var key = place.Key;
            var holds = _open.GetValueOrDefault(key)?.Count ?? 0;
            if (holds >= _perAddress)
            {
                refusal = $"Refused a connection from {key}: it holds {holds}, as many as one address may";
            }
            else if (!IsFull(key.IsOwn))
            {
                refusal = null;
            }
            else
            {
                given = IdlestOfTheMost(key.IsOwn, holds);
                refusal = given is null
                    ? $"Refused a connection from {key}: all {(key.IsOwn ? Most : _forTheNetwork)} places are taken, none by an address that holds more than it"
                    : null;
                if (given is not null) Remove(given);
            }
            if (refusal is null) Add(place);
        }

        if (given is not null)
        {
            given.Connection.Abort(new ConnectionAbortedException("Its place went to an address that held fewer."));
            _notices.Tell("places", $"All places were taken: closed the idlest connection of {given.Key} to let {place.Key} in");
        }
        if (refusal is not null) _notices.Tell("connections", refusal);
        return refusal is null;
    }

    private bool IsFull(bool isOwn) => _total >= Most || (!isOwn && _total - _own >= _forTheNetwork);

    /// <summary>
    /// The idlest connection of the address that holds the most, if it holds more than the newcomer; null if none does.
    /// A newcomer from the network may take only the network's places while those are all taken.
    /// </summary>
    private Place? IdlestOfTheMost(bool isOwn, int newcomerHolds)
    {
        var networkOnly = !isOwn && _total - _own >= _forTheNetwork;
        List<Place>? most = null;
        foreach (var (key, places) in _open)
        {
            if ((!networkOnly || !key.IsOwn) && places.Count > (most?.Count ?? newcomerHolds))
                most = places;
        }
        // Not a login's socket if it has any, and not one in a request if it has any: the one quiet the longest.
        return most?.MinBy(each => (each.IsSocket, each.IsBusy, each.LastActive));
    }

    private void Add(Place place)
    {
        if (!_open.TryGetValue(place.Key, out var places))
            _open[place.Key] = places = [];
        place.LastActive = ++_moments;
        places.Add(place);
        _total++;
        if (place.Key.IsOwn) _own++;
    }

    private void Remove(Place place)
    {
        var places = _open[place.Key];
        places.Remove(place);
        if (places.Count == 0) _open.Remove(place.Key);
        _total--;
        if (place.Key.IsOwn) _own--;
        place.IsGiven = true;
    }

    private void Touch(Place place, bool busy, bool isSocket)
    {
        lock (_lock)
        {
            place.IsBusy = busy;
            place.IsSocket = isSocket;
            place.LastActive = ++_moments;
        }
    }

    private void Close(Place place)
    {
        lock (_lock)
        {
            // A place given to a newcomer has already been counted out.
            if (!place.IsGiven) Remove(place);
        }
    }

    /// <summary>One open connection, and what it has been doing; guarded by the lock.</summary>
    private sealed class Place(AddressKey key, ConnectionContext connection)
    {
        public AddressKey Key => key;

        public ConnectionContext Connection => connection;

        /// <summary>When it was opened or a request began or ended on it, in an order of the limits' own.</summary>
        public long LastActive { get; set; }

        public bool IsBusy { get; set; }

        /// <summary>Whether its request is an upgrade, which only a login's push socket outlives.</summary>
        public bool IsSocket { get; set; }

        public bool IsGiven { get; set; }
    }
}
