using System.IO.Pipelines;

namespace Obrek.Server;

/// <summary>
/// The writer in front of a connection's output to the network, under its TLS, which passes everything on and lets the
/// connection's <see cref="Peer"/> wait for the network without its turn at work: a client that reads no replies holds
/// nothing while the server waits for room to send them.
/// </summary>
internal sealed class PeerWriter(PipeWriter inner, Peer peer) : PipeWriter
{
    public override bool CanGetUnflushedBytes => inner.CanGetUnflushedBytes;

    public override long UnflushedBytes => inner.UnflushedBytes;

    public override ValueTask<FlushResult> FlushAsync(CancellationToken cancellationToken = default) =>
        peer.SendAsync(inner.FlushAsync(cancellationToken));

    public override ValueTask<FlushResult> WriteAsync(ReadOnlyMemory<byte> source, CancellationToken cancellationToken = default) =>
        peer.SendAsync(inner.WriteAsync(source, cancellationToken));

    public override void Advance(int bytes) => inner.Advance(bytes);

    public override Memory<byte> GetMemory(int sizeHint = 0) => inner.GetMemory(sizeHint);

    public override Span<byte> GetSpan(int sizeHint = 0) => inner.GetSpan(sizeHint);

    public override void CancelPendingFlush() => inner.CancelPendingFlush();

    public override void Complete(Exception? exception = null) => inner.Complete(exception);
}
