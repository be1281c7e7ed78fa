using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Obrek.Engine;

/// <summary>
/// Room for one decoded picture. The painter draws straight from these pixels. They lie outside the collected heap: a
/// lesson's pictures take tens of megabytes, and counted there they would have the collector stop every thread, the main
/// thread among them, for longer than a frame.
/// </summary>
internal sealed unsafe class VideoFrame
{
    // Enough for a quarter of a second at the highest rate, and the pictures on their way.
    private const int MostKept = 20;

    // Frames go round from one seek to the next, and from one video to the next, while a player exists.
    private static readonly ConcurrentQueue<VideoFrame> s_spare = new();
    private static int s_players;

    private readonly void* _pixels;
    private readonly int _length;

    private VideoFrame(int width, int height)
    {
        var info = Surfaces.Info(width, height).WithAlphaType(SKAlphaType.Opaque);
        _length = info.BytesSize;
        _pixels = NativeMemory.Alloc((nuint)_length);
        Image = SKImage.FromPixels(info, (nint)_pixels, info.RowBytes);
    }

    ~VideoFrame() => NativeMemory.Free(_pixels);

    public Span<byte> Pixels => new(_pixels, _length);

    public SKImage Image { get; }

    /// <summary>The second of the video at which the picture is due.</summary>
    public double Time { get; set; }

    /// <summary>A frame that nobody shows or fills. Spare frames of another size are let go.</summary>
    public static VideoFrame Take(int width, int height)
    {
        while (s_spare.TryDequeue(out var frame))
        {
            if (frame.Image.Width == width && frame.Image.Height == height) return frame;
            frame.Free();
        }
        return new VideoFrame(width, height);
    }

    public static void PlayerMade() => Interlocked.Increment(ref s_players);

    /// <summary>When the last player goes, so do the spare frames: a lesson may never come again.</summary>
    public static void PlayerGone()
    {
        if (Interlocked.Decrement(ref s_players) > 0) return;
        while (s_spare.TryDequeue(out var frame)) frame.Free();
    }

    /// <summary>Hands the frame on to whoever takes one next, or frees it. Its giver must not touch it again.</summary>
    public void GiveBack()
    {
        if (Volatile.Read(ref s_players) > 0 && s_spare.Count < MostKept) s_spare.Enqueue(this);
        else Free();
    }

    private void Free()
    {
        Image.Dispose();
        NativeMemory.Free(_pixels);
        GC.SuppressFinalize(this);
    }
}
