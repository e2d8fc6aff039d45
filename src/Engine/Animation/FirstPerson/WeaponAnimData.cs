using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Animation.FirstPerson;

/// <summary>How a weapon is held: the right hand's grip pose relative to the aiming bone (the head), where the left hand goes, and how far in front of the eye the sight sits when aiming down it.</summary>
public sealed class WeaponAnimData
{
    /// <summary>Right hand position in the aiming bone's frame.</summary>
    public Vector3 GripPosition { get; set; } = new(0.15f, -0.2f, 0.35f);

    /// <summary>Right hand rotation in the aiming bone's frame.</summary>
    public Quaternion GripRotation { get; set; } = Quaternion.Identity;

    /// <summary>Where the left hand holds the weapon (usually a child of the weapon); null leaves the left hand animated.</summary>
    public Transform? LeftHandTarget { get; set; }

    /// <summary>Distance in front of the aiming bone at which the sight sits when aiming down it.</summary>
    public float AimDistance { get; set; } = 0.2f;

    /// <summary>A copy (the framework keeps its own).</summary>
    public WeaponAnimData Copy() => (WeaponAnimData)MemberwiseClone();
}
