using System.Collections;
using Tarnwick.Characters;
using Tarnwick.Detection;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Tasks;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;

namespace Tarnwick.AI.Actions;

/// <summary>
/// A human shooting at its target with the gun it holds: it squares up (combat stance, facing its look target),
/// looks at the target's aim point and fires bursts of 1 s with pauses of 1.45 s, the first after 1.25 s. Ends
/// without a gun (at once), without a target, when the body falls over and when it is grabbed.
/// </summary>
public sealed class Combat : ActionTask
{
    private static readonly WaitForSeconds FirstWait = new(1.25f);
    private static readonly WaitForSeconds Burst = new(1f);
    private static readonly WaitForSeconds Settle = new(0.2f);

    private Routine? _firing;
    private TargetCollector? _subscribed;
    private RagdollCharacterController? _grabbedSource;

    internal Parameter<RagdollCharacterController> _character = new();
    internal Parameter<TargetCollector> _targetCollector = new();

    /// <summary>The target being shot at, or none.</summary>
    public ITarget? CaughtTarget { get; private set; }

    public override string Summary => "Combat";

    protected override void OnExecute()
    {
        RagdollCharacterController? character = _character.Value;
        if (character is null || character.CurentShootable is null)
        {
            EndAction();
            return;
        }
        _subscribed = _targetCollector.Value;
        if (_subscribed is not null)
        {
            _subscribed.NearestObjectChanged += Bind;
            Bind(_subscribed.NearestObject);
        }
        character.ApplyCharacterSetup(CharacterStandMode.Combat, CharacterMoveMode.Strafe);
        _firing = StartRoutine(Firing(character));
        _grabbedSource = character;
        character.Grabbed += OnGrabbed;
    }

    protected override void OnUpdate()
    {
        if (CaughtTarget is null || _character.Value is not { IsBalanced: true }) EndAction();
    }

    protected override void OnStop()
    {
        StopRoutine(_firing);
        _firing = null;
        if (_grabbedSource is not null) _grabbedSource.Grabbed -= OnGrabbed;
        _grabbedSource = null;
        if (_subscribed is not null) _subscribed.NearestObjectChanged -= Bind;
        _subscribed = null;
        CaughtTarget = null;
        if (_character.Value is not { IsDestroyed: false } character) return;
        character.StopShooting();
        character.StopMoving();
        character.ApplyCharacterSetup(CharacterStandMode.FullRelax, CharacterMoveMode.Directional);
    }

    private void Bind(ITarget? target)
    {
        if (target is null)
        {
            CaughtTarget = null;
            return;
        }
        CaughtTarget = target;
        if (_character.Value is { } character) character.LookTarget = target.TargetAimRoot;
    }

    private void OnGrabbed(GrabData _) => EndAction();

    private IEnumerator Firing(RagdollCharacterController character)
    {
        yield return FirstWait;
        while (true)
        {
            character.Shot();
            yield return Burst;
            character.StopShooting();
            yield return Settle;
            if (CaughtTarget is null)
            {
                _firing = null;
                EndAction();
                yield break;
            }
            yield return FirstWait;
        }
    }
}
