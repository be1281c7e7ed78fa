using System.Runtime.InteropServices;

namespace Obrek.Engine;

/// <summary>Decodes a video's sound from one second on. For a video without sound it has ended from the start.</summary>
internal sealed class SoundFeed
{
    private const double SecondsAhead = 0.5;
    private const int SamplesAtOnce = 1024 * Mixer.Channels;

    public SoundFeed(VideoSource source, double start, CancellationToken stopped)
    {
        // Gaps in the track become silence, so that the count of samples played is the video's time.
        var output = $"-af aresample={Mixer.SampleRate}:async=1:first_pts=0 -ac {Mixer.Channels} -f f32le";
        Decoding = source.Info.SoundTrack is { } track ? source.Ffmpeg.Decode(track, start, output, Read, stopped) : Task.CompletedTask;
        if (source.Info.SoundTrack is null) Stream.Complete();
    }

    public AudioStream Stream { get; } = new();

    public Task Decoding { get; }

    public bool IsFilled => Decoding.IsCompleted || Stream.Buffered >= SecondsAhead;

    /// <summary>The decoder can do no more until the sound plays on.</summary>
    public bool IsFull => Decoding.IsCompleted || Stream.IsFull;

    public bool HasRunDry => Stream.Buffered == 0 && !Stream.HasEnded;

    private void Read(Stream output)
    {
        var bytes = new byte[SamplesAtOnce * sizeof(float)];
        while (output.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false) is > 0 and var count)
        {
            Stream.Write(MemoryMarshal.Cast<byte, float>(bytes.AsSpan(0, count)));
        }
        Stream.Complete();
    }
}
