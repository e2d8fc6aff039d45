/*
 * Moves its own transform towards the target's position in one of the engine callbacks, chosen by
 * _updateMode. UpdateTransform does the move for all modes and keeps its running result in
 * smoothPosition, which Awake sets to the starting position. A missing or destroyed target leaves
 * the rig where it is.
 */
using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Interaction.Control;

/// <summary>Carries the camera rig to the followed transform, smoothly or at once; it never turns the rig.</summary>
public sealed class CameraMover : Component, IUpdate, IFixedUpdate, ILateUpdate
{
#pragma warning disable IDE1006 // the rig's fields keep their editor names
    public Transform? target;
    internal UpdateMode _updateMode = UpdateMode.LateUpdate;
    internal bool _smoothFollow;
    internal float _followSpeed = 10f;
    public Vector3 smoothPosition;
    private bool fixedFrame;
    private float fixedDeltaTime;

    // Yaw, pitch and zoom bookkeeping that other rigs read; the mover keeps the numbers and never applies them.
    public float x;
    public float y;
    public float distanceTarget;
#pragma warning restore IDE1006

    public void SetAngles(float yaw, float pitch)
    {
        x = yaw;
        y = pitch;
    }

    public void LookInput(Vector2 input)
    {
        x += input.X;
        y -= input.Y;
    }

    protected override void Awake() => smoothPosition = Transform.Position;

    public void FixedUpdate()
    {
        fixedFrame = true;
        fixedDeltaTime += Runtime.Time.DeltaTime;
        if (_updateMode == UpdateMode.FixedUpdate) UpdateTransform(Runtime.Time.DeltaTime);
    }

    public void Update()
    {
        if (_updateMode == UpdateMode.Update) UpdateTransform(Runtime.Time.DeltaTime);
    }

    public void LateUpdate()
    {
        if (_updateMode == UpdateMode.LateUpdate) UpdateTransform(Runtime.Time.DeltaTime);
        else if (_updateMode == UpdateMode.FixedLateUpdate && fixedFrame)
        {
            // Uses the time summed over all fixed steps since the last move: two steps of 0.02
            // give one move of 0.04.
            UpdateTransform(fixedDeltaTime);
            fixedDeltaTime = 0f;
            fixedFrame = false;
        }
    }

    public void UpdateTransform(float deltaTime)
    {
        if (target is null || !EngineObject.IsAlive(target)) return;
        Vector3 goal = target.Position;
        // Covers a fraction of the remaining distance. At speed 10 and 0.02 seconds it is 0.2, so
        // a gap of 10 shrinks to 8; the clamp prevents overshooting on long frames.
        if (_smoothFollow) smoothPosition += (goal - smoothPosition) * Math.Clamp(_followSpeed * deltaTime, 0f, 1f);
        else smoothPosition = goal;
        Transform.Position = smoothPosition;
    }
}
