using System.Net;

namespace Obrek.Server;

/// <summary>
/// The server's part of the TLS handshakes: <see cref="ServerLimits.HandshakesAtOnce"/> at once in all, and
/// <see cref="ServerLimits.HandshakesPerAddress"/> for each address (an IPv6 /64), whose addresses take turns in rounds. Each full address may start
/// <see cref="ServerLimits.HandshakeBurst"/> at once and then <see cref="ServerLimits.HandshakesPerSecond"/> a second of
/// the real time, and waits for its allowance before it asks for its turn, so that one that hammers holds nobody else's
/// turn meanwhile, not even that of another address of its /64. A handshake costs the server more than anything else that
/// a stranger may ask of it, and the runtime does them in the same threads as every request. A turn ends when the server
/// has answered and waits for the client, so a client that stalls holds nothing.
/// </summary>
internal sealed class Handshakes(ServerLimits limits)
{
    private readonly Dictionary<IPAddress, Allowance> _allowances = [];
    private readonly Lock _lock = new();

    public FairLine Line { get; } = new(limits.HandshakesAtOnce, limits.HandshakesPerAddress, waitingPerGroup: int.MaxValue);

    /// <summary>
    /// Waits for the allowance and then the turn, once the client's greeting has come and the costly part begins. Throws,
    /// so that nothing of the handshake is made, if the connection ends or loses its place meanwhile.
    /// </summary>
    public async Task BeginAsync(Peer peer)
    {
        if (TakeOne(peer.Member) is { } wait)
            await Task.Delay(wait, peer.Closed);
        await peer.Handshake.BeginAsync();
        peer.Closed.ThrowIfCancellationRequested();
    }

    /// <summary>Takes one handshake of the address's allowance: how long to wait for it, if it is spent.</summary>
    private TimeSpan? TakeOne(IPAddress address)
    {
        var now = TimeProvider.System.GetTimestamp();
        lock (_lock)
        {
            if (_allowances.Count >= limits.HandshakersRemembered)
            {
                foreach (var (other, allowance) in _allowances)
                {
                    if (Left(allowance, now) >= limits.HandshakeBurst)
                        _allowances.Remove(other);
                }
            }
            var left = _allowances.TryGetValue(address, out var kept) ? Left(kept, now) : limits.HandshakeBurst;
            _allowances[address] = new Allowance(left - 1, now);
            return left >= 1 ? null : TimeSpan.FromSeconds((1 - left) / limits.HandshakesPerSecond);
        }
    }

    private double Left(Allowance allowance, long now) => Math.Min(
        limits.HandshakeBurst,
        allowance.Handshakes + TimeProvider.System.GetElapsedTime(allowance.At, now).TotalSeconds * limits.HandshakesPerSecond);

    /// <summary>Handshakes left at a moment; fewer than one means a wait.</summary>
    private readonly record struct Allowance(double Handshakes, long At);
}
