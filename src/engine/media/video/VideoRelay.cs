using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;

namespace Obrek.Engine;

/// <summary>
/// Serves a <see cref="VideoFile"/> to ffmpeg at an unguessable loopback address, so that ffmpeg never sees the real one.
/// Left to itself it would follow a redirect from https to plain http, and what it checks of a certificate depends on its build.
/// </summary>
internal sealed class VideoRelay : IDisposable
{
    private const string RangeHeader = "Range: ";
    private const int SentAtOnce = 32 * 1024;

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly string _path = $"/{Guid.NewGuid():N}";
    private readonly VideoFile _file;

    public VideoRelay(VideoFile file, CancellationToken closed)
    {
        _file = file;
        _listener.Start();
        Address = $"http://{_listener.LocalEndpoint}{_path}";
        _ = AcceptAsync(closed);
    }

    public string Address { get; }

    public void Dispose() => _listener.Dispose();

    private static bool IsHangUp(Exception exception) =>
        exception is IOException or SocketException or OperationCanceledException or InvalidOperationException;

    private async Task AcceptAsync(CancellationToken closed)
    {
        try
        {
            while (true) _ = ServeAsync(await _listener.AcceptSocketAsync(closed).ConfigureAwait(false), closed);
        }
        catch (Exception exception) when (IsHangUp(exception))
        {
            // The video was closed.
        }
    }

    private async Task ServeAsync(Socket socket, CancellationToken closed)
    {
        try
        {
            using var stream = new NetworkStream(socket, ownsSocket: true);
            if (await ReadStartAsync(new StreamReader(stream), closed).ConfigureAwait(false) is not { } offset) return;
            await stream.WriteAsync(Encoding.ASCII.GetBytes(HeadFrom(offset)), closed).ConfigureAwait(false);
            var buffer = new byte[SentAtOnce];
            while (offset < _file.Length && await _file.ReadAsync(offset, buffer).ConfigureAwait(false) is > 0 and var count)
            {
                await stream.WriteAsync(buffer.AsMemory(0, count), closed).ConfigureAwait(false);
                offset += count;
            }
        }
        catch (Exception exception) when (IsHangUp(exception))
        {
            // ffmpeg hangs up at every seek. A failed download is on record in the file.
        }
    }

    /// <summary>The first byte that the request asks for; null when it is not a request for the video.</summary>
    private async Task<long?> ReadStartAsync(StreamReader request, CancellationToken closed)
    {
        if (await request.ReadLineAsync(closed).ConfigureAwait(false) != $"GET {_path} HTTP/1.1") return null;
        long start = 0;
        while (await request.ReadLineAsync(closed).ConfigureAwait(false) is { Length: > 0 } line)
        {
            if (line.StartsWith(RangeHeader, StringComparison.Ordinal)
                && RangeHeaderValue.TryParse(line[RangeHeader.Length..], out var range))
            {
                start = range.Ranges.First().From ?? 0;
            }
        }
        return start;
    }

    private string HeadFrom(long start) => start >= _file.Length
        ? "HTTP/1.1 416 Range Not Satisfiable\r\nConnection: close\r\n\r\n"
        : $"HTTP/1.1 206 Partial Content\r\nContent-Range: bytes {start}-{_file.Length - 1}/{_file.Length}\r\n"
            + $"Content-Length: {_file.Length - start}\r\nConnection: close\r\n\r\n";
}
