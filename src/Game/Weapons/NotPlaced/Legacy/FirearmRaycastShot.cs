using System.Numerics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Weapons.NotPlaced.Legacy;

/// <summary>An instant-hit shot: what it struck (one hit, or none on a miss) and the view's forward axis.</summary>
public readonly record struct FirearmRaycastShot(Firearm Firearm, RaycastHit[] RaycastHits, Vector3 Direction) : IShotData;
