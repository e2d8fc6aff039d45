using Tarnwick.Characters.Skins;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Characters.Dismemberment;

/// <summary>
/// The separate mesh of a limb that comes off: for each skin piece the character may wear, that piece's share of
/// the limb, skinned to one bone list shared with the body's other limb meshes. Shown, it draws the pieces worn now
/// with their very materials, so the paint already on them comes along, and a stamp that lands on the limb later is
/// painted on it.
/// Things that belong with the cut (a cut surface, a stump) are shown with it.
/// </summary>
public sealed class LimbMesh : Component
{
    // Template data: the limb's part of each skin piece (none for a piece that does not reach it), and what shows with it.
    internal Dictionary<Skin, Mesh> _meshes = [];
    internal GameObject?[] _showWith = [];

    private Transform?[] _bones = [];
    private readonly List<SkinnedMeshRenderer> _renderers = [];

    /// <summary>The bone list every piece of this limb is skinned to (a copy each way).</summary>
    public Transform?[] Bones
    {
        get => (Transform?[])_bones.Clone();
        set
        {
            _bones = value is null ? [] : (Transform?[])value.Clone();
            foreach (SkinnedMeshRenderer renderer in _renderers) renderer.Bones = _bones;
        }
    }

    public int BoneCount => _bones.Length;

    public Transform? GetBone(int index) => _bones[index];

    /// <summary>The pieces drawn since the limb was shown.</summary>
    public IReadOnlyList<SkinnedMeshRenderer> Renderers => _renderers;

    /// <summary>Switches the limb on, drawing the share of each of <paramref name="skins"/> that reaches it.</summary>
    public void Show(IReadOnlyList<Skin> skins)
    {
        GameObject.SetActive(true);
        foreach (GameObject? shown in _showWith)
            if (IsAlive(shown)) shown.SetActive(true);
        foreach (Skin skin in skins)
        {
            if (!IsAlive(skin) || skin.Renderer is not { } skinRenderer || !_meshes.TryGetValue(skin, out Mesh? mesh)) continue;
            GameObject piece = Runtime.CreateObject(skin.GameObject.Name, Transform);
            var renderer = piece.AddComponent<SkinnedMeshRenderer>();
            renderer.SharedMesh = mesh;
            renderer.SharedMaterials = skinRenderer.SharedMaterials;
            renderer.Bones = _bones;
            renderer.RootBone = FirstBone();
            _renderers.Add(renderer);
            // Wounds that land on the limb once it is off are painted on it, and a skin painted for the first time
            // later gives the limb its paint material too.
            skin.Paintable?.AddSurface(renderer);
        }
    }

    private Transform? FirstBone()
    {
        foreach (Transform? bone in _bones)
            if (bone is not null) return bone;
        return null;
    }
}
