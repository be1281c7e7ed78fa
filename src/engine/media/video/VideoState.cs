namespace Obrek.Engine;

public enum VideoState
{
    Closed,
    Opening,

    /// <summary>Waiting for pictures or sound: at the start, after a seek, or on a slow line.</summary>
    Buffering,
    Playing,
    Paused,
    Finished,
    Failed,
}
