namespace Tarnwick.Engine.Audio;

/// <summary>What the audio system needs of a sound device. The engine's state never depends on it.</summary>
internal interface IAudioDevice : IDisposable
{
    /// <summary>Starts <paramref name="voice"/> from the beginning with its current gain, pan and pitch.</summary>
    void Play(AudioVoice voice);

    /// <summary>Stops the voice and releases its handle.</summary>
    void Stop(AudioVoice voice);

    /// <summary>Sends the voice's gain, pan and pitch; restarts a looping voice the device has finished.</summary>
    void Update(AudioVoice voice);
}
