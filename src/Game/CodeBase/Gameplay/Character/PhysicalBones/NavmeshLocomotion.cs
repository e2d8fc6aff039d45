/*
 * Lets the agent run ahead as a planner while the animation does the moving. Update turns the
 * agent's lead over the object into walk values for the animator, then puts the agent back on the
 * object; OnAnimatorMove applies the resulting root motion.
 */
using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Navigation;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.CodeBase.Gameplay.Character.PhysicalBones;

/// <summary>
/// Couples a navigation agent to root-motion animation: the agent only plans, the animator gets the smoothed
/// local step as its walk values, and the root motion moves the object (at the agent's height).
/// </summary>
public sealed class NavmeshLocomotion : Component, IUpdate, IAnimatorMove
{
    internal Animator? anim;
    internal NavAgent? agent;
    internal Vector2 smoothDeltaPosition = Vector2.Zero;
    internal Vector2 velocity = Vector2.Zero;
    internal string moveBool = "move";
    internal string moveBool0 = "IsStopLU";
    internal string moveBool1 = "IsStopRU";
    internal string velxFloat = "X";
    internal string velzFloat = "Z";
    internal float _blend;
    internal bool canMove = true;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        agent = GetComponent<NavAgent>();
        // Otherwise the agent would move the object too, on top of the root motion.
        if (agent is not null) agent.UpdatePosition = false;
    }

    public void Update()
    {
        if (!canMove || anim is null || agent is null) return;
        Vector3 worldDelta = agent.NextPosition - Transform.Position;
        // The dot products give the lead in the object's own axes: X to the right, Y forward. That
        // is why velocity.Y feeds the forward value below.
        var delta = new Vector2(Vector3.Dot(Transform.Right, worldDelta), Vector3.Dot(Transform.Forward, worldDelta));
        float dt = Runtime.Time.DeltaTime;
        // A frame of 0.03 s closes 0.2 of the gap to the new step; frames of 0.15 s or longer take
        // it whole.
        smoothDeltaPosition = Vector2.Lerp(smoothDeltaPosition, delta, MathF.Min(1f, dt / 0.15f));
        if (dt > 1e-5f) velocity = smoothDeltaPosition / dt;
        anim.SetBool(moveBool, agent.Enabled && agent.RemainingDistance > agent.Radius);
        anim.SetFloat("InputMagnitude", agent.Speed);
        anim.SetFloat(velzFloat, agent.Speed > 0.1f ? velocity.Y : 0f);
        // Has to come after the lead is read; without it the lead would pile up whenever the
        // animation is slower than the agent.
        agent.NextPosition = Transform.Position;
    }

    public void OnAnimatorMove()
    {
        if (anim is null) return;
        Vector3 root = Transform.Position + anim.DeltaPosition;
        Transform.Position = new Vector3(root.X, agent?.NextPosition.Y ?? root.Y, root.Z);
    }

    public void StopMoving() => StartRoutine(StopMovingRoutine());

    private IEnumerator StopMovingRoutine()
    {
        Runtime.Log.Info("DA");
        anim?.SetFloat("InputMagnitude", 0f);
        // Keeps Update from overwriting the zero magnitude with the agent's speed during the
        // pause.
        canMove = false;
        yield return new WaitForSeconds(1f);
        if (agent is not null)
        {
            agent.IsStopped = true;
            agent.NextPosition = Transform.Position;
        }
        canMove = true;
    }
}
