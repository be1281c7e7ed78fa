using System.IO.Pipelines;
using Microsoft.AspNetCore.Connections;

namespace Obrek.Server;

/// <summary>
/// The server's part of each address's TLS handshakes, one at a time, and after a burst of <see cref="Burst"/> at most <see cref="PerSecond"/>
/// a second of the real time. A handshake costs the server more than anything else that a stranger may ask of it, and the
/// runtime does them in the same threads as every request: an address that connects again and again, as one refused for
/// its headers does, waits for its own handshakes, while another address's go on beside them. A turn ends when the server
/// has answered and waits for the client, so a client that stalls holds nothing; nor is there a bound in all.
/// </summary>
internal sealed class Handshakes
{
    private const int PerAddress = 1;

    // Far above what a device of the family needs: the app's calls, its socket and a lesson's range requests.
    private const int Burst = 64;
    private const double PerSecond = 32;

    // Addresses whose allowance is full are forgotten once there are this many.
    private const int Remembered = 4096;

    private readonly Dictionary<AddressKey, Allowance> _allowances = [];
    private readonly Lock _lock = new();

    private readonly FairLine _line = new(turns: int.MaxValue, turnsPerCaller: PerAddress, waitingPerCaller: int.MaxValue);

    /// <summary>
    /// Around a connection, before its TLS: ends the handshake's turn as soon as the server has answered and reads on,
    /// and however the handshake ends. What is left of a handshake then is the client's to do: one that never answers, or
    /// has gone, must not hold its address's next handshakes back until it times out.
    /// </summary>
    public async Task AdmitAsync(ConnectionContext connection, ConnectionDelegate next)
    {
        connection.Features.Set(new Turn(AddressKey.Of(connection.RemoteEndPoint)));
        connection.Transport = new DuplexPipe(new EndingReader(connection.Transport.Input, () => End(connection)), connection.Transport.Output);
        try
        {
            await next(connection);
        }
        finally
        {
            End(connection);
        }
    }

    /// <summary>Waits for the address's turn, once the client's greeting has come and the costly part begins.</summary>
    public async Task BeginAsync(ConnectionContext connection)
    {
        var turn = connection.Features.Get<Turn>()!;
        await _line.WaitAsync(turn.Key, mayRefuse: false);
        turn.Begin();
        if (TakeOne(turn.Key) is { } wait)
            await Task.Delay(wait);
    }

    /// <summary>After the handshake.</summary>
    public void End(ConnectionContext connection)
    {
        if (connection.Features.Get<Turn>() is { } turn && turn.TryEnd())
            _line.Leave(turn.Key);
    }

    /// <summary>Takes one handshake of the address's allowance: how long to wait for it, if it is spent.</summary>
    private TimeSpan? TakeOne(AddressKey key)
    {
        var now = TimeProvider.System.GetTimestamp();
        lock (_lock)
        {
            if (_allowances.Count >= Remembered)
            {
                foreach (var (other, allowance) in _allowances)
                {
                    if (allowance.Left(now) >= Burst)
                        _allowances.Remove(other);
                }
            }
            var left = _allowances.TryGetValue(key, out var kept) ? kept.Left(now) : Burst;
            _allowances[key] = new Allowance(left - 1, now);
            return left >= 1 ? null : TimeSpan.FromSeconds((1 - left) / PerSecond);
        }
    }

    /// <summary>Handshakes left at a moment; fewer than one means a wait.</summary>
    private readonly record struct Allowance(double Handshakes, long At)
    {
        public double Left(long now) => Math.Min(Burst, Handshakes + TimeProvider.System.GetElapsedTime(At, now).TotalSeconds * PerSecond);
    }

    private sealed class Turn(AddressKey key)
    {
        private int _held;

        public AddressKey Key => key;

        public void Begin() => _held = 1;

        public bool TryEnd() => Interlocked.Exchange(ref _held, 0) == 1;
    }

    /// <summary>Ends the handshake's turn before each read: the server reads only once it has written what it had to.</summary>
    private sealed class EndingReader(PipeReader inner, Action end) : ReaderInFront(inner)
    {
        public override ValueTask<ReadResult> ReadAsync(CancellationToken cancellationToken = default)
        {
            end();
            return Inner.ReadAsync(cancellationToken);
        }
    }
}
