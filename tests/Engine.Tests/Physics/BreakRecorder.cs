/*
 * Keeps the force of every reported break, so a test can check how many arrived.
 */
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics;

/// <summary>Counts joint breaks on its object.</summary>
public sealed class BreakRecorder : Component, IJointBreakHandler
{
    public readonly List<float> Breaks = [];

    public void OnJointBreak(float breakForce) => Breaks.Add(breakForce);
}
