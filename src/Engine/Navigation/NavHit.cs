using System.Numerics;

namespace Tarnwick.Engine.Navigation;

/// <summary>The answer of a mesh query: a point on the walkable ground and how far it lies from the one asked for.</summary>
public readonly record struct NavHit(Vector3 Position, float Distance, bool Hit);
