using System.IO.Pipelines;

namespace Obrek.Server;

/// <summary>A reader put in front of a connection's input: it passes everything on, and its kinds change only reading.</summary>
internal abstract class ReaderInFront(PipeReader inner) : PipeReader
{
    protected PipeReader Inner => inner;

    public override bool TryRead(out ReadResult result) => inner.TryRead(out result);

    public override void AdvanceTo(SequencePosition consumed) => inner.AdvanceTo(consumed);

    public override void AdvanceTo(SequencePosition consumed, SequencePosition examined) => inner.AdvanceTo(consumed, examined);

    public override void CancelPendingRead() => inner.CancelPendingRead();

    public override void Complete(Exception? exception = null) => inner.Complete(exception);
}
