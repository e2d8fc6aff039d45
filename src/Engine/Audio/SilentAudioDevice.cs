namespace Tarnwick.Engine.Audio;

/// <summary>The device used headless or when no sound card opened: plays nothing.</summary>
internal sealed class SilentAudioDevice : IAudioDevice
{
    public static readonly SilentAudioDevice Instance = new();

    public void Play(AudioVoice voice) { }
    public void Stop(AudioVoice voice) { }
    public void Update(AudioVoice voice) { }
    public void Dispose() { }
}
