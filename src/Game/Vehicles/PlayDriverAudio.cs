using Tarnwick.Engine.Audio;

namespace Tarnwick.Vehicles;

/// <summary>"PLAY DRIVER AUDIO": the door shuts when a driver sits down and opens when the driver gets out.</summary>
public sealed class PlayDriverAudio : VehicleReactor
{
    internal AudioSource? _doorSource;
    internal AudioClip? _doorOpenClip;
    internal AudioClip? _doorCloseClip;

    public override string Name => "PLAY DRIVER AUDIO";

    public override void ReactOnDriverSatDown(IDriver driver) => Play(_doorCloseClip);

    public override void ReactOnDriverOut(IDriver driver) => Play(_doorOpenClip);

    private void Play(AudioClip? clip)
    {
        if (clip is not null && _doorSource is { IsDestroyed: false } source) source.PlayOneShot(clip);
    }
}
