using System.Numerics;
using Tarnwick.AI.Steering;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Navigation;
using Tarnwick.Interaction.Control;

namespace Tarnwick.AI.Actions;

/// <summary>
/// Walks the character to a random point around it, between the least and greatest wander radius, and ends there
/// (within 0.1 m across the ground). Over a navigation mesh the point is moved onto walkable ground and walked to
/// by its path; a point it cannot reach ends the walk at once.
/// </summary>
public sealed class Wander : ActionTask
{
    private readonly PathSteering _steering = new();
    private NavigationSystem? _navigation;
    private readonly NavPath _probe = new();
    private Vector3 _point;

    internal Parameter<IMoveable> _character = new();
    internal Parameter<Vector2> _wanderRadiusRange = new(new Vector2(2f, 6f));

    public void Construct(NavigationSystem navigation)
    {
        _navigation = navigation;
        _steering.Prepare(navigation);
    }

    /// <summary>Where the walk goes.</summary>
    public Vector3 WanderPoint => _point;

    public override string Summary => "Wander";

    protected override void OnExecute()
    {
        if (_character.Value is not { } mover)
        {
            EndAction(false);
            return;
        }
        Vector3 from = TaskTargets.PositionOf(mover);
        Vector2 c = Runtime.Random.InsideUnitCircle;
        Vector2 range = _wanderRadiusRange.Value;
        float r = Runtime.Random.Range(range.X, range.Y);
        _point = new Vector3(from.X + c.X * r, from.Y, from.Z + c.Y * r);
        if (_navigation?.Mesh is { } mesh)
        {
            if (!mesh.SamplePosition(_point, 2f, out NavHit hit) || !mesh.CalculatePath(from, hit.Position, _probe))
            {
                EndAction(false);
                return;
            }
            _point = hit.Position;
        }
    }

    protected override void OnUpdate()
    {
        if (_character.Value is not { } mover) return;
        Vector3 from = TaskTargets.PositionOf(mover);
        float dx = _point.X - from.X, dz = _point.Z - from.Z;
        // Within reach of the point, or past it by its path's last corner: there.
        if (dx * dx + dz * dz <= 0.01f || (_navigation?.Mesh is not null && dx * dx + dz * dz <= 0.09f))
        {
            EndAction();
            return;
        }
        Vector3 direction = _navigation?.Mesh is null ? TaskTargets.Direction(from, _point) : _steering.Toward(_navigation, from, _point, Time.Time);
        mover.Move(direction, false);
    }

    protected override void OnStop()
    {
        _steering.Stop();
        _character.Value?.StopMoving();
    }
}
