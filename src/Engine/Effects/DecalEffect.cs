using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Effects;

/// <summary>
/// Pooled decals: a quad of <see cref="Size"/> metres drawn with <see cref="Material"/>, laid on the surface at the
/// point (lifted by <see cref="SurfaceOffset"/>), turned at random about the normal. Decals stay until the pool
/// needs them for a newer mark or everything is returned.
/// </summary>
public sealed class DecalEffect(Material material) : IEffectResult
{
    /// <summary>The decal's material (usually transparent with the mark's texture).</summary>
    public Material Material { get; } = material ?? throw new ArgumentNullException(nameof(material));

    /// <summary>Edge length in metres.</summary>
    public float Size { get; set; } = 0.3f;

    /// <summary>Lift off the surface against z-fighting (metres).</summary>
    public float SurfaceOffset { get; set; } = 0.005f;

    /// <summary>How many marks may show at once.</summary>
    public int PoolSize { get; set; } = 64;

    /// <summary>Lays a decal; false without room at that priority or with no usable normal.</summary>
    public bool Place(EffectsSystem effects, Vector3 point, Vector3 normal, int priority)
        => Place(effects, point, normal, priority, effects.Runtime.Random.Range(0f, 360f));

    /// <summary>
    /// Lays a decal turned <paramref name="spinDegrees"/> about the normal, leaving the runtime's random numbers
    /// untouched; false without room at that priority or with no usable normal.
    /// </summary>
    public bool Place(EffectsSystem effects, Vector3 point, Vector3 normal, int priority, float spinDegrees)
    {
        if (normal.LengthSquared() < 1e-8f) return false;
        if (!effects.TryGetPool(this, out EffectPool pool)) pool = MakePool(effects);
        GameObject? go = pool.Rent(priority);
        if (go is null) return false;
        Vector3 n = Vector3.Normalize(normal);
        // The quad shows its face along -Z, so -Z must point out of the surface.
        Quaternion onSurface = Quaternion.LookRotation(-n, MathF.Abs(n.Y) > 0.99f ? Vector3.Forward : Vector3.Up);
        Quaternion spin = Quaternion.AngleAxis(spinDegrees, Vector3.Forward);
        go.Transform.SetPositionAndRotation(point + n * SurfaceOffset, onSurface * spin);
        go.Transform.LocalScale = new Vector3(Size, Size, 1f);
        return true;
    }

    /// <summary>Makes the decals' pool now, all of it, so that laying a mark later builds nothing. Main thread.</summary>
    public void Prepare(EffectsSystem effects)
    {
        ArgumentNullException.ThrowIfNull(effects);
        if (!effects.TryGetPool(this, out EffectPool pool)) pool = MakePool(effects);
        pool.Fill();
    }

    // Apart from Place, so that the closure over the effects is made once, with the pool, not on every mark.
    private EffectPool MakePool(EffectsSystem effects) => effects.PoolFor(this, "Decal " + Material.Name, PoolSize, parent =>
    {
        GameObject created = effects.Runtime.CreateObject("Decal", parent);
        created.AddComponent<MeshFilter>().SharedMesh = effects.Runtime.Rendering.GetPrimitiveMesh(PrimitiveShape.Quad);
        created.AddComponent<MeshRenderer>().SharedMaterial = Material;
        return created;
    });

    /// <inheritdoc/>
    public void Play(EffectsSystem effects, in InteractionRecord record, int priority) => Place(effects, record.Point, record.Normal, priority);

}
