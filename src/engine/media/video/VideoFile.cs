using System.Net;
using System.Net.Http.Headers;
using Microsoft.Win32.SafeHandles;

namespace Obrek.Engine;

/// <summary>A file on a web server. Each block is downloaded when it is first read, and kept in a nameless temporary file.</summary>
internal sealed class VideoFile(string? url, Platform platform, CancellationToken closed) : IDisposable
{
    private const int BlockSize = 512 * 1024;
    private const int CopiedAtOnce = 64 * 1024;

    private static readonly TimeSpan LongestSilence = TimeSpan.FromSeconds(30);

    private readonly SafeFileHandle _copy = OpenNameless();
    private readonly Dictionary<long, Task> _blocks = [];
    private bool _isWhole;

    /// <summary>Known once a block has been fetched.</summary>
    public long Length { get; private set; }

    /// <summary>Why a download failed. No other is tried after that.</summary>
    public string? Problem { get; private set; }

    /// <summary>Ends when the block with this byte is at hand.</summary>
    public Task FetchAsync(long offset)
    {
        var start = offset - (offset % BlockSize);
        lock (_blocks)
        {
            if (_isWhole) return Task.CompletedTask;
            return _blocks.TryGetValue(start, out var download) ? download : _blocks[start] = Task.Run(() => DownloadAsync(start));
        }
    }

    /// <summary>Reads up to the end of the block at most.</summary>
    public async ValueTask<int> ReadAsync(long offset, byte[] buffer)
    {
        await FetchAsync(offset).ConfigureAwait(false);
        return RandomAccess.Read(_copy, buffer.AsSpan(0, (int)Math.Min(buffer.Length, BlockSize - (offset % BlockSize))), offset);
    }

    public void Dispose() => _copy.Dispose();

    // Deleted while it is open, so that not even a crash leaves it behind.
    private static SafeFileHandle OpenNameless()
    {
        var path = Path.GetTempFileName();
        var file = File.OpenHandle(path, FileMode.Open, FileAccess.ReadWrite, FileShare.Delete);
        File.Delete(path);
        return file;
    }

    private async Task DownloadAsync(long start)
    {
        if (Problem is not null) throw new IOException(Problem);
        using var silence = new CancellationTokenSource(LongestSilence, platform.Clock);
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(closed, silence.Token);
        try
        {
            var wanted = new RangeHeaderValue(start, start + BlockSize - 1);
            using var response = await platform.Network.GetRangeAsync(url, wanted, cancel.Token).ConfigureAwait(false);
            var range = response.EnsureSuccessStatusCode().Content.Headers.ContentRange;

            // A server that knows no ranges sends the whole file.
            var isWhole = response.StatusCode != HttpStatusCode.PartialContent;
            var end = await CopyAsync(response.Content, isWhole ? 0 : start, silence, cancel.Token).ConfigureAwait(false);
            Length = isWhole ? end : range?.Length ?? 0;
            _isWhole |= isWhole;
            if (!isWhole && (range?.From != start || end < Math.Min(start + BlockSize, Length)))
            {
                throw new IOException("The server sent another part of the file than the one asked for.");
            }
        }
        catch (Exception exception)
        {
            Problem ??= silence.IsCancellationRequested ? "The server does not answer." : exception.GetBaseException().Message;
            throw new IOException(Problem, exception);
        }
    }

    private async Task<long> CopyAsync(HttpContent content, long offset, CancellationTokenSource silence, CancellationToken cancel)
    {
        var body = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new byte[CopiedAtOnce];
        while (await body.ReadAsync(buffer, cancel).ConfigureAwait(false) is > 0 and var count)
        {
            RandomAccess.Write(_copy, buffer.AsSpan(0, count), offset);
            offset += count;
            silence.CancelAfter(LongestSilence);
        }
        return offset;
    }
}
