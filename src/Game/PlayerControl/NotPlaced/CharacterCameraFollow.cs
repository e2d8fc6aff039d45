using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.PlayerControl.NotPlaced;

/// <summary>
/// A smoothed follow camera: after all frame updates it moves toward <see cref="_targetPosition"/> by one critically
/// damped step whose smoothing time is the frame time × <see cref="_smooth"/>, starting from rest every frame.
/// </summary>
public sealed class CharacterCameraFollow : Component, ILateUpdate
{
    // Editor data.
    internal Transform? _targetPosition;
    internal float _smooth = 5f;

    /// <summary>One critically damped step from rest toward <paramref name="target"/>.</summary>
    public static Vector3 Step(Vector3 current, Vector3 target, float smoothTime, float deltaTime)
    {
        float vx = 0f, vy = 0f, vz = 0f;
        return new Vector3(
            MathUtil.SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            MathUtil.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            MathUtil.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
    }

    public void LateUpdate()
    {
        if (_targetPosition is null) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        Transform.Position = Step(Transform.Position, _targetPosition.Position, dt * _smooth, dt);
    }
}
