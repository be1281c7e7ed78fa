namespace Obrek.Engine;

/// <summary>A kind of sound with one volume for all of its kind.</summary>
public sealed class SoundCategory
{
    public float Volume { get; set; } = 1;

    /// <summary>While true, nothing of this kind starts and what is playing cannot be heard.</summary>
    public bool IsClosed { get; set; }
}
