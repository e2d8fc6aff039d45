using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Vehicles.Aircraft.Flight;

/// <summary>Spins its part about a local axis, <see cref="Factor"/> times its top rate (a propeller, a tyre).</summary>
public sealed class SpinningPart : Component, IUpdate
{
    // Editor data.
    internal Vector3 _axis = Vector3.UnitZ;
    internal float _degreesPerSecond = 360f;

    /// <summary>The share of the top rate it spins at now; negative spins it backwards.</summary>
    public float Factor { get; set; }

    public void Update()
    {
        if (Factor == 0f) return;
        float angle = Factor * _degreesPerSecond * Time.DeltaTime * (MathF.PI / 180f);
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromAxisAngle(_axis, angle));
    }
}
