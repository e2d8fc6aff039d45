using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;

namespace Tarnwick.Vehicles.Tanks.Kit;

/// <summary>Plays its object's sound once as the object starts: the report of a shot's muzzle fire.</summary>
public sealed class PlaySoundOnStart : Component
{
    protected override void Start() => GetComponent<AudioSource>()?.Play();
}
