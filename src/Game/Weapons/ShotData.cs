using System.Numerics;

namespace Tarnwick.Weapons;

/// <summary>One shot: where it left the muzzle and which way it went.</summary>
public readonly record struct ShotData(Vector3 InitialPosition, Vector3 Direction);
