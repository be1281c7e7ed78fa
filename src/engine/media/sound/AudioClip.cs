using NVorbis;

namespace Obrek.Engine;

/// <summary>A short recording, decoded whole from an Ogg Vorbis resource.</summary>
public sealed class AudioClip(string path, float[] samples, int channels, int sampleRate) : IResource<AudioClip>
{
    /// <summary>The resource path, such as "Audios/Sound/click".</summary>
    public string Path => path;

    public double Seconds => (double)(samples.Length / channels) / sampleRate;

    /// <summary>The length at the mixer's rate.</summary>
    internal long Frames => (long)(samples.Length / channels) * Mixer.SampleRate / sampleRate;

    public static AudioClip? Load(ResourceFolder folder, string path)
    {
        if (folder.FindFile(path, ".ogg") is not { } file) return null;
        using var reader = new VorbisReader(file);
        var samples = new float[reader.TotalSamples * reader.Channels];
        var filled = 0;
        while (filled < samples.Length && reader.ReadSamples(samples, filled, samples.Length - filled) is > 0 and var read)
        {
            filled += read;
        }
        return new AudioClip(path, samples, reader.Channels, reader.SampleRate);
    }

    /// <summary>One of the mixer's channels at one of its frames. A mono clip sounds on both.</summary>
    internal float Sample(long frame, int channel)
    {
        var (before, remainder) = Math.DivRem(frame * sampleRate, Mixer.SampleRate);
        var index = (before * channels) + Math.Min(channel, channels - 1);
        var next = index + channels < samples.Length ? index + channels : index;
        return float.Lerp(samples[index], samples[next], (float)remainder / Mixer.SampleRate);
    }
}
