using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world: a list of shared materials, shadow switches and world bounds. Enabled
/// renderers on active objects draw every frame (window host only); headless they keep their state and draw
/// nothing. Main thread only.
/// </summary>
public abstract class Renderer : Component
{
    private Material?[] _materials = [];
    private bool _instanced;

    /// <summary>The first shared material, or null. Setting replaces the first entry (or makes a list of one).</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = [value];
            else _materials[0] = value;
        }
    }

    /// <summary>
    /// The shared materials (a copy on get and on set). Material i draws submesh i; materials beyond the last
    /// submesh draw the last submesh again, as an overlay pass (highlights, tints). Null entries draw nothing.
    /// </summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set => _materials = value is null ? [] : (Material?[])value.Clone();
    }

    /// <summary>The number of material slots.</summary>
    public int MaterialCount => _materials.Length;

    /// <summary>The shared material of slot <paramref name="index"/>.</summary>
    public Material? GetSharedMaterial(int index) => _materials[index];

    /// <summary>Replaces the material of slot <paramref name="index"/>.</summary>
    public void SetSharedMaterial(int index, Material? material) => _materials[index] = material;

    /// <summary>Appends a material slot (an overlay pass on the last submesh of a mesh renderer).</summary>
    public void AddSharedMaterial(Material material)
    {
        Array.Resize(ref _materials, _materials.Length + 1);
        _materials[^1] = material;
    }

    /// <summary>Removes every slot holding <paramref name="material"/>; the number removed.</summary>
    public int RemoveSharedMaterial(Material material)
    {
        int kept = 0;
        for (int i = 0; i < _materials.Length; i++)
            if (!ReferenceEquals(_materials[i], material)) _materials[kept++] = _materials[i];
        int removed = _materials.Length - kept;
        if (removed > 0) Array.Resize(ref _materials, kept);
        return removed;
    }

    /// <summary>
    /// This renderer's own materials: on first use every shared material is copied and the copies replace them, so
    /// changing one leaves other renderers alone. A copy of the list on get; set replaces the list.
    /// </summary>
    public Material?[] Materials
    {
        get
        {
            if (!_instanced)
            {
                _instanced = true;
                for (int i = 0; i < _materials.Length; i++)
                    if (_materials[i] is Material m) _materials[i] = new Material(m) { Name = m.Name + " (Instance)" };
            }
            return (Material?[])_materials.Clone();
        }
        set
        {
            _instanced = true;
            SharedMaterials = value;
        }
    }

    /// <summary>This renderer's own first material (see <see cref="Materials"/>), or null.</summary>
    public Material? Material
    {
        get
        {
            Material?[] own = Materials;
            return own.Length > 0 ? own[0] : null;
        }
        set => SharedMaterial = value;
    }

    /// <summary>Whether the renderer casts shadows from the main light.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Whether the renderer shows shadows cast on it.</summary>
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Order among transparent draws (lines, particles): higher draws later, on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The world-space box around what the renderer draws.</summary>
    public abstract Bounds Bounds { get; }

    internal ReadOnlySpan<Material?> MaterialSpan => _materials;

    // The shadow pass's record of this caster: what it looked like when last drawn into the shadow map, and for how
    // many passes in a row it has looked the same (a caster that keeps still long enough joins the cached map), and
    // how many times it has left the cached map by changing.
    internal int ShadowSignature;
    internal int ShadowStillPasses;
    internal int ShadowEvictions;

    // The opaque pass's record of this renderer, by the same rule: what it looked like when last drawn, for how many
    // frames in a row it has looked the same, the frame it was last counted, and the merged draw it is part of.
    internal int MergeSignature;
    internal int MergeStillPasses;
    internal int MergeSeenFrame = -1;
    internal object? MergedInto;

    /// <summary>The world this renderer belongs to.</summary>
    protected RenderWorld World => RenderWorld.Of(Runtime);

    /// <inheritdoc/>
    protected override void OnEnable() => World.Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => World.Remove(this);
}
