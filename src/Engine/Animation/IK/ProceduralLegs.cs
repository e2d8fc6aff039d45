using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Animation.IK;

/// <summary>
/// Procedural walking for creatures after animation: each foot stays planted on the ground while the body moves,
/// and steps in an arc to ahead of where the animation puts it once it lags more than <see cref="StepDistance"/>
/// behind; neighbouring legs never step together. The ground comes from <see cref="GroundProbe"/> (a physics ray,
/// set by game code) or, without one, the horizontal plane through this object. While <see cref="Ragdolled"/> is
/// set the legs are left to the animation (or the ragdoll) and lift their plants.
/// </summary>
public sealed class ProceduralLegs : IKSolverComponent
{
    private readonly List<ProceduralLeg> _legs = [];
    private bool _ragdolled;

    /// <summary>The legs in walking order (neighbours alternate).</summary>
    public IReadOnlyList<ProceduralLeg> Legs => _legs;

    /// <summary>How far the foot may lag behind its animated place before it steps, metres.</summary>
    public float StepDistance { get; set; } = 0.3f;

    /// <summary>How high the foot lifts mid-step, metres.</summary>
    public float StepHeight { get; set; } = 0.1f;

    /// <summary>How long one step takes, seconds.</summary>
    public float StepDuration { get; set; } = 0.2f;

    /// <summary>How far past its animated place a foot lands, as a fraction of the lag (so it lags less often).</summary>
    public float Overshoot { get; set; } = 0.5f;

    /// <summary>Returns the ground point below (or near) a world point, or null where there is no ground. Null uses this object's horizontal plane.</summary>
    public Func<Vector3, Vector3?>? GroundProbe { get; set; }

    /// <summary>True while the body is a ragdoll: no stepping, no IK, plants forgotten.</summary>
    public bool Ragdolled
    {
        get => _ragdolled;
        set
        {
            _ragdolled = value;
            if (!value) return;
            foreach (ProceduralLeg leg in _legs) leg.IsPlanted = leg.IsStepping = false;
        }
    }

    /// <summary>Adds a leg; neighbours in the list alternate their steps.</summary>
    public ProceduralLeg AddLeg(Transform upper, Transform middle, Transform foot, Transform? bendHint = null)
    {
        var leg = new ProceduralLeg(upper, middle, foot, bendHint);
        _legs.Add(leg);
        if (IsActiveAndEnabled) RefreshBones();
        return leg;
    }

    /// <inheritdoc/>
    protected override void CollectBones(List<Transform> bones)
    {
        foreach (ProceduralLeg leg in _legs)
        {
            bones.Add(leg.Upper);
            bones.Add(leg.Middle);
            bones.Add(leg.Foot);
        }
    }

    /// <inheritdoc/>
    protected override void Solve()
    {
        if (_ragdolled || _legs.Count == 0) return;
        float dt = Time.DeltaTime;
        Vector3 up = Vector3.UnitY;
        // Where the animation wants each foot, on the ground.
        for (int i = 0; i < _legs.Count; i++)
        {
            ProceduralLeg leg = _legs[i];
            leg.HasGround = false;
            if (leg.Upper.IsDestroyed || leg.Middle.IsDestroyed || leg.Foot.IsDestroyed) continue;
            if (Ground(leg.Foot.Position) is not Vector3 home)
            {
                leg.IsPlanted = leg.IsStepping = false;
                continue;
            }
            leg.Home = home;
            leg.HasGround = true;
            if (leg.IsPlanted) continue;
            leg.IsPlanted = true;
            leg.PlantedPosition = home;
        }
        for (int i = 0; i < _legs.Count; i++)
        {
            ProceduralLeg leg = _legs[i];
            if (!leg.HasGround) continue;
            Vector3 home = leg.Home;
            Vector3 lag = home - leg.PlantedPosition;
            if (!leg.IsStepping && WantsToStep(i, lag.Length()))
            {
                leg.IsStepping = true;
                leg.StepProgress = 0f;
                leg.StepFrom = leg.PlantedPosition;
                Vector3 landing = home + lag * MathF.Max(0f, Overshoot);
                leg.PlantedPosition = Ground(landing) ?? home;
            }
            Vector3 foot = leg.PlantedPosition;
            if (leg.IsStepping)
            {
                leg.StepProgress += StepDuration > 0f ? dt / StepDuration : 1f;
                float t = MathUtil.Clamp01(leg.StepProgress);
                foot = Vector3.Lerp(leg.StepFrom, leg.PlantedPosition, t) + up * (MathF.Sin(t * MathF.PI) * StepHeight);
                if (leg.StepProgress >= 1f)
                {
                    leg.IsStepping = false;
                    leg.StepCount++;
                }
            }
            Vector3? hint = leg.BendHint is { IsDestroyed: false } h ? h.Position : null;
            TwoBoneIK.Solve(leg.Upper, leg.Middle, leg.Foot, foot, MathUtil.Clamp01(Weight), Quaternion.Identity, 0f, hint);
        }
    }

    // A leg steps once it lags a full step, or already at half a step when it lags most among its neighbours, so
    // legs that started together fall into turns; never while a neighbour is in the air.
    private bool WantsToStep(int index, float lag)
    {
        if (lag <= StepDistance * 0.5f) return false;
        int n = _legs.Count;
        if (n < 2) return lag > StepDistance;
        ProceduralLeg next = _legs[(index + 1) % n], previous = _legs[(index + n - 1) % n];
        if (next.IsStepping || previous.IsStepping) return false;
        if (lag > StepDistance) return true;
        return LagsLess(next, index, (index + 1) % n, lag) && LagsLess(previous, index, (index + n - 1) % n, lag);
    }

    private static bool LagsLess(ProceduralLeg other, int index, int otherIndex, float lag)
    {
        if (!other.HasGround || !other.IsPlanted) return true;
        float otherLag = Vector3.Distance(other.Home, other.PlantedPosition);
        return otherLag < lag || (otherLag == lag && index < otherIndex);
    }

    private Vector3? Ground(Vector3 point)
    {
        if (GroundProbe is Func<Vector3, Vector3?> probe)
        {
            try
            {
                return probe(point);
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
                return null;
            }
        }
        return new Vector3(point.X, Transform.Position.Y, point.Z);
    }
}
