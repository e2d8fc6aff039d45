namespace Tarnwick.Engine.Animation.FirstPerson;

/// <summary>Blends the weapon hand from its animated pose to the held weapon's grip pose in front of the aiming bone.</summary>
public sealed class BlendingLayer : WeaponAnimationLayer;
