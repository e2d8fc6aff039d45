using System.Numerics;
using Tarnwick.AI.Steering;
using Tarnwick.Characters;
using Tarnwick.Detection;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Navigation;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;

namespace Tarnwick.AI.Actions;

/// <summary>
/// Runs the character away from the collector's target until the collector has none. Over a navigation mesh it
/// heads for open ground away from the target (so it does not run into a tree and stay there); without one it
/// runs straight away.
/// </summary>
public sealed class Flee : ActionTask
{
    private const float FleeReach = 10f;
    private readonly PathSteering _steering = new();
    private NavigationSystem? _navigation;
    private Vector3 _goal;
    private float _nextGoal;

    internal Parameter<IMoveable> _character = new();
    internal Parameter<TargetCollector> _targetCollector = new();

    public void Construct(NavigationSystem navigation)
    {
        _navigation = navigation;
        _steering.Prepare(navigation);
    }

    public override string Summary => "Flee from the target";

    protected override void OnExecute()
    {
        _nextGoal = float.NegativeInfinity;
        if (_character.Value is ICharacter human) human.ApplyCharacterSetup(CharacterStandMode.FullRelax, CharacterMoveMode.Directional);
    }

    protected override void OnUpdate()
    {
        ITarget? target = TaskTargets.Target(_targetCollector.Value);
        if (target is null)
        {
            EndAction();
            return;
        }
        if (TaskTargets.RootOf(target) is not { } root || _character.Value is not { } mover) return;
        Vector3 from = TaskTargets.PositionOf(mover);
        Vector3 away = -TaskTargets.Direction(from, root.Position);
        if (_navigation?.Mesh is not { } mesh)
        {
            mover.Move(away, false);
            return;
        }
        if (Time.Time >= _nextGoal)
        {
            _nextGoal = Time.Time + 1f;
            _goal = PickGoal(mesh, from, away);
        }
        mover.Move(_steering.Toward(_navigation, from, _goal, Time.Time), false);
    }

    // Straight away when that way is open, else the open way closest to it (turning up to a half circle each side).
    private static Vector3 PickGoal(NavMesh mesh, Vector3 from, Vector3 away)
    {
        var flat = new Vector3(away.X, 0f, away.Z);
        if (flat.LengthSquared() < 1e-6f) flat = new Vector3(0f, 0f, 1f);
        flat = Vector3.Normalize(flat);
        Vector3 best = from + flat * FleeReach;
        float bestReach = -1f;
        for (int i = 0; i <= 8; i++)
        {
            float angle = (i % 2 == 0 ? 1 : -1) * ((i + 1) / 2) * (MathF.PI / 8f);
            Vector3 dir = Vector3.Transform(flat, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
            mesh.Raycast(from, from + dir * FleeReach, out NavHit hit);
            if (!hit.Hit) return from + dir * FleeReach;
            if (hit.Distance > bestReach)
            {
                bestReach = hit.Distance;
                best = hit.Position;
            }
        }
        return best;
    }

    protected override void OnStop()
    {
        _steering.Stop();
        _character.Value?.StopMoving();
    }
}
