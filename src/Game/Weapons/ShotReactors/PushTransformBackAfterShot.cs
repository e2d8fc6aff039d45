using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tween;

namespace Tarnwick.Weapons.ShotReactors;

/// <summary>Jolts a part of the gun (a slide, a barrel) back along its local axis and lets it return.</summary>
public sealed class PushTransformBackAfterShot : ShotReactor
{
    // Template data.
    internal Transform? _transform;
    internal float _force;
    internal float _duration;

    public override string Name => "PUSH TRANSFORM";

    protected override void ReactOnShot(ShotData reactData)
    {
        if (Volley.IsFollowUpPellet(reactData) || !EngineObject.IsAlive(_transform)) return;
        _transform.PunchPosition(new Vector3(0f, 0f, -_force), _duration, vibrato: 0, elasticity: 0f);
    }
}
