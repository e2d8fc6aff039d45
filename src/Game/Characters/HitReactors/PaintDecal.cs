using Tarnwick.Engine.Paint;
using Tarnwick.Gore;
using Tarnwick.Weapons;

namespace Tarnwick.Characters.HitReactors;

/// <summary>
/// Stamps its decals, per paint material, on the struck collider's own paintable object (a blade marks the part it
/// touched, not the body it hangs from), painting into the surface.
/// </summary>
public sealed class PaintDecal : HitReactor
{
    // Template data.
    internal Dictionary<PaintMaterialType, Tarnwick.Engine.Paint.PaintDecal[]> _decalsByMaterial = [];

    // One request per material, refilled for every strike; painters read it at once.
    private readonly List<PaintData> _requests = [];

    public override string Name => "PAINT DECAL";

    protected override void ReactOnHit(HitData reactData)
    {
        if (reactData.Collider is not { IsDestroyed: false } collider) return;
        if (collider.GameObject.GetComponent<IPaintable>() is not { } paintable) return;
        int index = 0;
        foreach (KeyValuePair<PaintMaterialType, Tarnwick.Engine.Paint.PaintDecal[]> entry in _decalsByMaterial)
        {
            if (index == _requests.Count) _requests.Add(new PaintData());
            PaintData request = _requests[index++];
            request.PaintMaterialType = entry.Key;
            request.Decals.Clear();
            request.Decals.AddRange(entry.Value);
            request.Point = reactData.Point;
            request.Direction = -reactData.Normal;
            paintable.Paint(request);
        }
    }
}
