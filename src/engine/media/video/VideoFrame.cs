using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Obrek.Engine;

/// <summary>Room for one decoded picture. The painter draws straight from these pixels.</summary>
internal sealed class VideoFrame
{
    // Enough for a quarter of a second at the highest rate, and the pictures on their way.
    private const int MostKept = 20;

    // Frames go round from one seek to the next, and from one video to the next. Each is a large block, and making a
    // new set would soon have the collector stop every thread, the main thread among them, for longer than a frame.
    private static readonly ConcurrentQueue<VideoFrame> s_spare = new();

    // Players that exist. When the last one goes, so do the spare frames: tens of megabytes are not kept for a lesson
    // that may never come.
    private static int s_players;

    private VideoFrame(int width, int height)
    {
        var info = Surfaces.Info(width, height).WithAlphaType(SKAlphaType.Opaque);
        Pixels = GC.AllocateUninitializedArray<byte>(info.BytesSize, pinned: true);
        Image = SKImage.FromPixels(info, Marshal.UnsafeAddrOfPinnedArrayElement(Pixels, 0), info.RowBytes);
    }

    public byte[] Pixels { get; }

    public SKImage Image { get; }

    /// <summary>The second of the video at which the picture is due.</summary>
    public double Time { get; set; }

    /// <summary>A frame that nobody shows or fills. Spare frames of another size are let go.</summary>
    public static VideoFrame Take(int width, int height)
    {
        while (s_spare.TryDequeue(out var frame))
        {
            if (frame.Image.Width == width && frame.Image.Height == height) return frame;
        }
        return new VideoFrame(width, height);
    }

    /// <summary>Hands the frame on to whoever takes one next. Its giver must not touch it again.</summary>
    public void GiveBack()
    {
        if (Volatile.Read(ref s_players) > 0 && s_spare.Count < MostKept) s_spare.Enqueue(this);
    }

    public static void PlayerMade() => Interlocked.Increment(ref s_players);

    public static void PlayerGone()
    {
        if (Interlocked.Decrement(ref s_players) == 0) s_spare.Clear();
    }
}
