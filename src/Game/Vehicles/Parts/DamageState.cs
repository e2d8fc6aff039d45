using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Vehicles.Parts;

/// <summary>One crack stage of a window: the materials it shows and the sound it begins with.</summary>
public sealed class DamageState
{
    /// <summary>Kept with the stage; the stages follow each other by hits, not by health.</summary>
    public float Health;

    public Material?[] Materials = [];

    public AudioClip? Clip;
}
