using System.Numerics;

namespace Tarnwick.Content.Creatures;

/// <summary>
/// One bone of a creature's armature: its parent (none for the hips), where it sits on the creature standing at
/// rest (in the creature's own space), and its collider: a ball of <see cref="Ball"/> m, or, when that is 0, a
/// capsule along the way to its first child.
/// </summary>
internal readonly record struct CreatureBone(string Name, int Parent, Vector3 At, float Ball = 0f);
