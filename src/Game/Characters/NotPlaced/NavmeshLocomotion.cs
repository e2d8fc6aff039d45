/*
 * Update measures how far the agent's planned position has run ahead of the object and turns that
 * gap into animator values; OnAnimatorMove then applies the clip's own displacement. Start
 * switches off the agent's position updates, since otherwise agent and root motion would both move
 * the object. StopMoving holds Update off through _canMove for one second.
 */
using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Navigation;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>
/// Couples a navigation agent to root-motion animation: the agent only plans, the animator gets the smoothed
/// local step as its walk values, and the root motion moves the object (at the agent's height).
/// </summary>
public sealed class NavmeshLocomotion : Component, IUpdate, IAnimatorMove
{
    internal Animator? _anim;
    internal NavAgent? _agent;
    internal Vector2 _smoothDeltaPosition = Vector2.Zero;
    internal Vector2 _velocity = Vector2.Zero;
    internal string _moveBool = "move";
    internal string _moveBool0 = "IsStopLU";
    internal string _moveBool1 = "IsStopRU";
    internal string _velxFloat = "X";
    internal string _velzFloat = "Z";
    internal float _blend;
    internal bool _canMove = true;

    protected override void Start()
    {
        _anim = GetComponent<Animator>();
        _agent = GetComponent<NavAgent>();
        if (_agent is not null) _agent.UpdatePosition = false;
    }

    public void Update()
    {
        if (!_canMove || _anim is null || _agent is null) return;
        Vector3 worldDelta = _agent.NextPosition - Transform.Position;
        var delta = new Vector2(Vector3.Dot(Transform.Right, worldDelta), Vector3.Dot(Transform.Forward, worldDelta));
        float dt = Runtime.Time.DeltaTime;
        // The weight grows with frame time: a 0.03 s frame closes a fifth of the difference, and
        // one of 0.15 s or more takes the new gap whole.
        _smoothDeltaPosition = Vector2.Lerp(_smoothDeltaPosition, delta, MathF.Min(1f, dt / 0.15f));
        // A frame time near zero keeps the last velocity, which avoids dividing by zero.
        if (dt > 1e-5f) _velocity = _smoothDeltaPosition / dt;
        _anim.SetBool(_moveBool, _agent.Enabled && _agent.RemainingDistance > _agent.Radius);
        _anim.SetFloat("InputMagnitude", _agent.Speed);
        _anim.SetFloat(_velzFloat, _agent.Speed > 0.1f ? _velocity.Y : 0f);
        // Pulls the plan back to the object, so the gap cannot pile up when root motion covers
        // less ground than planned.
        _agent.NextPosition = Transform.Position;
    }

    public void OnAnimatorMove()
    {
        if (_anim is null) return;
        Vector3 root = Transform.Position + _anim.DeltaPosition;
        Transform.Position = new Vector3(root.X, _agent?.NextPosition.Y ?? root.Y, root.Z);
    }

    public void StopMoving() => StartRoutine(StopMovingRoutine());

    private IEnumerator StopMovingRoutine()
    {
        Runtime.Log.Info("DA");
        _anim?.SetFloat("InputMagnitude", 0f);
        // From here Update returns early and cannot overwrite the zeroed InputMagnitude during the
        // wait.
        _canMove = false;
        yield return new WaitForSeconds(1f);
        if (_agent is not null)
        {
            _agent.IsStopped = true;
            _agent.NextPosition = Transform.Position;
        }
        _canMove = true;
    }
}
