namespace Obrek.Desktop;

/// <summary>Where the mixer is heard. Only the audio device's thread uses it.</summary>
internal interface IAudioOutput
{
    /// <summary>
    /// Starts the system's sound, when the audio device's thread starts, so that the first sound waits for its device alone.
    /// </summary>
    /// <returns>Null once started; else why not, and <see cref="Open"/> tries again.</returns>
    string? Start();

    /// <summary>Starts pulling the mixer's samples.</summary>
    /// <returns>Null once it plays; else why it could not open.</returns>
    string? Open(Mixer mixer);

    /// <summary>Stops pulling, after an <see cref="Open"/> that worked.</summary>
    void Close();
}
