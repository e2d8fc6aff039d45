using Tarnwick.Characters.Relax;
using Tarnwick.Combat.Piercing;
using Tarnwick.Combat.Piercing.Reactors;

namespace Tarnwick.Characters.PierceReactors;

/// <summary>Weakens the pierced part's muscles by the configured pin weight (a negative value drops the body).</summary>
public sealed class RelaxAfterPierce : PierceReactor
{
    internal float _relaxValue;

    public override string Name => "RELAX RAGDOLL";

    protected override void ReactOnPierce(PierceData reactData)
    {
        if (reactData.PiercedCollider is not { IsDestroyed: false } collider) return;
        collider.GetComponent<IRelaxable>()?.Relax(new RelaxInfo(_relaxValue));
    }
}
