using System.IO.Pipelines;

namespace Obrek.Server;

/// <summary>
/// The reader in front of a connection's input, on both sides of its TLS, which asks the connection's <see cref="Peer"/>
/// for its turns and passes everything else on. From the network: the handshake's turn ends before each read, since the
/// server reads only once it has written what it had to. On both sides, what has come waits for the turn at work before
/// it is decrypted or read, and a read that would wait gives the turn up: a record that never ends waits on the network,
/// as requests that have read all that came do.
/// </summary>
internal sealed class PeerReader(PipeReader inner, Peer peer, bool decrypted) : PipeReader
{
    private long _brought;

    public override async ValueTask<ReadResult> ReadAsync(CancellationToken cancellationToken = default)
    {
        if (!decrypted)
        {
            peer.Handshake.End();
            await peer.GatherAsync(_brought);
        }
        var reading = inner.ReadAsync(cancellationToken);
        if (!reading.IsCompleted)
            peer.Rest();
        var read = await reading;
        _brought = read.Buffer.Length;
        if (!read.Buffer.IsEmpty)
            await peer.WorkAsync();
        return read;
    }

    public override bool TryRead(out ReadResult result) => inner.TryRead(out result);

    public override void AdvanceTo(SequencePosition consumed) => inner.AdvanceTo(consumed);

    public override void AdvanceTo(SequencePosition consumed, SequencePosition examined) => inner.AdvanceTo(consumed, examined);

    public override void CancelPendingRead() => inner.CancelPendingRead();

    public override void Complete(Exception? exception = null) => inner.Complete(exception);
}
