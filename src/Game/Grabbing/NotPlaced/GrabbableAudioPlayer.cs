using Tarnwick.Engine.Audio;

namespace Tarnwick.Grabbing.NotPlaced;

/// <summary>Plays a one-shot sound when the thing is picked up and another when it is let go.</summary>
public sealed class GrabbableAudioPlayer : GrabbableReactor
{
    public override string Name => "PLAY GRAB AUDIO";

    public AudioSource? AudioSource { get; set; }

    public AudioClip? GrabAudioClip { get; set; }

    public AudioClip? UngrabAudioClip { get; set; }

    protected override void ReactOnGrab(GrabData grabData) => AudioSource?.PlayOneShot(GrabAudioClip);

    protected override void ReactOnUngrab(GrabData grabData) => AudioSource?.PlayOneShot(UngrabAudioClip);
}
