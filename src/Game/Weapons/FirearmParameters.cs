using Tarnwick.Engine.Animation.FirstPerson;
using Tarnwick.Engine.Core;

namespace Tarnwick.Weapons;

/// <summary>A firearm's data: rate, fire mode, sights and the arm animation it asks of its holder.</summary>
public sealed class FirearmParameters
{
    /// <summary>Shots per minute.</summary>
    public float Firerate { get; set; } = 600f;

    /// <summary>Reach in metres of the weapons that cast with it; the plain firearm's reach is fixed.</summary>
    public float ShotDistance { get; set; } = 100f;

    public ShotingType ShotingType { get; set; }

    /// <summary>Sight transforms; the first goes to the holder's weapon animation.</summary>
    public Transform[] Scopes { get; set; } = [];

    public WeaponAnimData AnimData { get; set; } = new();

    public RecoilData RecoilData { get; set; } = new();
}
