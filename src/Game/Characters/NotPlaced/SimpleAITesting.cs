using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Navigation;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>
/// Walks a navigation agent between hand-placed points: after a short pause, forever picks a point at random and
/// keeps heading there for a random time from <see cref="_changeDirectionRangeTime"/>.
/// </summary>
public sealed class SimpleAITesting : Component
{
    private const string WalkingRoutine = nameof(Walking);

    internal List<Transform> _points = [];
    internal Vector2 _changeDirectionRangeTime = new(2f, 5f);
    internal NavAgent? _navMeshAgent;
    internal Animator? _animator;
    internal bool _startWalkingOnEnable = true;
    internal float _angle;
    internal Vector3 _previousPosition;
    internal float _curSpeed;

    protected override void OnEnable()
    {
        if (_startWalkingOnEnable) StartWalking();
    }

    public void StartWalking() => StartRoutine(WalkingRoutine);

    public void StopWalking() => StopRoutine(WalkingRoutine);

    private IEnumerator Walking()
    {
        yield return new WaitForSeconds(0.1f);
        while (true)
        {
            if (_points.Count > 0 && _navMeshAgent is not null)
            {
                Transform point = _points[Runtime.Random.Range(0, _points.Count)];
                if (!point.IsDestroyed) _navMeshAgent.SetDestination(point.Position);
            }
            yield return new WaitForSeconds(Runtime.Random.Range(_changeDirectionRangeTime.X, _changeDirectionRangeTime.Y));
        }
    }
}
