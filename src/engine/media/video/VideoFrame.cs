using System.Runtime.InteropServices;
using SkiaSharp;

namespace Obrek.Engine;

/// <summary>Room for one decoded picture. The painter draws straight from these pixels.</summary>
internal sealed class VideoFrame
{
    public VideoFrame(int width, int height)
    {
        var info = Surfaces.Info(width, height).WithAlphaType(SKAlphaType.Opaque);
        Pixels = GC.AllocateUninitializedArray<byte>(info.BytesSize, pinned: true);
        Image = SKImage.FromPixels(info, Marshal.UnsafeAddrOfPinnedArrayElement(Pixels, 0), info.RowBytes);
    }

    public byte[] Pixels { get; }

    public SKImage Image { get; }

    /// <summary>The second of the video at which the picture is due.</summary>
    public double Time { get; set; }
}
