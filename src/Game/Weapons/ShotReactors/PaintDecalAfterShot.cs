using Tarnwick.Engine.Paint;
using Tarnwick.Gore;

namespace Tarnwick.Weapons.ShotReactors;

/// <summary>Stamps its decals, per paint material, on the paintable body that was struck, painting into the surface.</summary>
public sealed class PaintDecalAfterShot : ShotReactor
{
    // Template data.
    internal Dictionary<PaintMaterialType, PaintDecal[]> _decalsByMaterial = [];

    // One request per material, refilled for every shot, so a burst of fire makes none; painters read it at once.
    private readonly List<PaintData> _requests = [];

    public override string Name => "PAINT DECAL";

    protected override void ReactOnShot(ShotData reactData)
    {
        if (reactData.ShotCollider is not { IsDestroyed: false } collider) return;
        if (collider.AttachedRigidbody is not { IsDestroyed: false } body) return;
        if (body.GameObject.GetComponent<IPaintable>() is not { } paintable) return;
        int index = 0;
        foreach (KeyValuePair<PaintMaterialType, PaintDecal[]> entry in _decalsByMaterial)
        {
            if (index == _requests.Count) _requests.Add(new PaintData());
            PaintData request = _requests[index++];
            request.PaintMaterialType = entry.Key;
            request.Decals.Clear();
            request.Decals.AddRange(entry.Value);
            request.Point = reactData.ShotPoint;
            request.Direction = -reactData.ShotNormal;
            paintable.Paint(request);
        }
    }
}
