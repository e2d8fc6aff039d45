using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics;

/// <summary>The bodies of the physics demo, for checks and for placing a camera.</summary>
public sealed record DemoScene(List<Rigidbody> Tower, Rigidbody Ball, Rigidbody Door, Rigidbody Car, Rigidbody Welded, Rigidbody Roped, Rigidbody Sprung);
