namespace Obrek.Engine;

/// <summary>
/// Sound that arrives while it plays, such as a video's, in the <see cref="Mixer"/>'s format. Any thread may use it.
/// When the writer falls behind there is silence and <see cref="Position"/> waits, so it can be a picture's clock.
/// </summary>
public sealed class AudioStream : ISoundSource
{
    private const int Capacity = Mixer.SampleRate * Mixer.Channels;

    private readonly Queue<float> _samples = new(Capacity);
    private long _played;
    private bool _complete;

    /// <summary>Seconds played so far, exact to the sample.</summary>
    public double Position => ToSeconds(Counts.Played);

    /// <summary>Seconds written and not yet played: one at most.</summary>
    public double Buffered => ToSeconds(Counts.Queued);

    /// <summary>No more fits until some is played: a writer waits now.</summary>
    public bool IsFull => Counts.Queued == Capacity;

    /// <summary>The stream is complete and all of it was played.</summary>
    public bool HasEnded => Counts is { IsComplete: true, Queued: < Mixer.Channels };

    private (long Played, int Queued, bool IsComplete) Counts
    {
        get
        {
            lock (_samples) return (_played, _samples.Count, _complete);
        }
    }

    /// <summary>Queues the samples, waiting while the buffer is full. Once the stream is complete they are dropped.</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        lock (_samples)
        {
            foreach (var sample in samples)
            {
                while (_samples.Count == Capacity && !_complete) Monitor.Wait(_samples);
                if (_complete) return;
                _samples.Enqueue(sample);
            }
        }
    }

    /// <summary>Nothing more will come. A waiting writer is released. Stopping the sound does this too.</summary>
    public void Complete()
    {
        lock (_samples)
        {
            _complete = true;
            Monitor.PulseAll(_samples);
        }
    }

    void ISoundSource.AddTo(Span<float> mix, float gain)
    {
        lock (_samples)
        {
            // Whole frames only, or left and right would change places after a gap.
            var count = Math.Min(mix.Length, _samples.Count - (_samples.Count % Mixer.Channels));
            for (var at = 0; at < count; at++) mix[at] += _samples.Dequeue() * gain;
            _played += count;
            Monitor.PulseAll(_samples);
        }
    }

    private static double ToSeconds(long samples) => (double)(samples / Mixer.Channels) / Mixer.SampleRate;
}
