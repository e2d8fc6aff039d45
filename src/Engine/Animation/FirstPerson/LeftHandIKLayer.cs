using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Animation.FirstPerson;

/// <summary>Puts the left hand on the weapon (its target, usually the weapon's fore grip) with two-bone IK.</summary>
public sealed class LeftHandIKLayer : WeaponAnimationLayer
{
    /// <summary>Where the left hand goes; null leaves it animated.</summary>
    public Transform? Target { get; set; }
}
