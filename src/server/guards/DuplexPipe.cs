using System.IO.Pipelines;

namespace Obrek.Server;

/// <summary>A connection's two directions, for putting a reader of our own in front of its input.</summary>
internal sealed class DuplexPipe(PipeReader input, PipeWriter output) : IDuplexPipe
{
    public PipeReader Input => input;

    public PipeWriter Output => output;
}
