using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Navigation;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.CodeBase.Gameplay.Character.DeveloperTools;

/// <summary>
/// Walks a navigation agent between hand-placed points: after a short pause, forever picks a point at random and
/// keeps heading there for a random time from <see cref="changeDirectionRangeTime"/>.
/// </summary>
public sealed class SimpleAITesting : Component
{
    private const string WalkingRoutine = nameof(Walking);

    internal List<Transform> Points = [];
    internal Vector2 changeDirectionRangeTime = new(2f, 5f);
    internal NavAgent? navMeshAgent;
    internal Animator? animator;
    internal bool startWalkingOnEnable = true;
    internal float angle;
    internal Vector3 previousPosition;
    internal float curSpeed;

    protected override void OnEnable()
    {
        if (startWalkingOnEnable) StartWalking();
    }

    public void StartWalking() => StartRoutine(WalkingRoutine);

    public void StopWalking() => StopRoutine(WalkingRoutine);

    private IEnumerator Walking()
    {
        yield return new WaitForSeconds(0.1f);
        while (true)
        {
            if (Points.Count > 0 && navMeshAgent is not null)
            {
                Transform point = Points[Runtime.Random.Range(0, Points.Count)];
                if (!point.IsDestroyed) navMeshAgent.SetDestination(point.Position);
            }
            yield return new WaitForSeconds(Runtime.Random.Range(changeDirectionRangeTime.X, changeDirectionRangeTime.Y));
        }
    }
}
