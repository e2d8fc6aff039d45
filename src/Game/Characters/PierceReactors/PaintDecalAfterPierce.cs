using System.Numerics;
using Tarnwick.Characters.Skins;
using Tarnwick.Combat.Piercing;
using Tarnwick.Combat.Piercing.Reactors;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Paint;

namespace Tarnwick.Characters.PierceReactors;

/// <summary>Paints blood on the pierced character's skin and a tear on its clothes where the piercer went in.</summary>
public sealed class PaintDecalAfterPierce : PierceReactor
{
    internal PaintDecal[] _bloodDecals = [];
    internal PaintDecal[] _clothDecals = [];

    public override string Name => "PAINT DECAL";

    protected override void ReactOnPierce(PierceData reactData)
    {
        if (reactData.PiercedCollider is not { IsDestroyed: false } collider) return;
        if (collider.GetComponentInParent<DeformableSystem>() is not { } deformable) return;
        Quaternion look = Quaternion.LookRotation(reactData.PierceDirection, Vector3.UnitY);
        deformable.Stamp(_bloodDecals, _clothDecals, reactData.PiercePoint, look);
    }
}
