using System.Collections;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Tasks;
using Tarnwick.SceneComponents;

namespace Tarnwick.Characters.Effects;

/// <summary>
/// Leaves fading copies of a fast human's pose behind it: every <see cref="_ghostPeriod"/> seconds each skinned
/// renderer of the body is baked into a still mesh that stays where it was for <see cref="_destroyGhostAfter"/>
/// seconds, fading out. The copies are kept and reused, so a running trail makes no new objects once it is full.
/// </summary>
public sealed class MeshSpeedGhost : Component, IActivatiable, IUpdate
{
    internal Transform? _grostRoot;
    internal MeshRenderersContainer? _meshRenderersContainer;
    internal Material? _ghostMaterial;
    internal float _ghostPeriod = 0.1f;
    internal float _destroyGhostAfter = 1f;

    private Routine? _ghosting;
    private readonly List<Ghost> _ghosts = [];

    private sealed class Ghost(GameObject gameObject, Mesh mesh, MeshRenderer renderer, Material material)
    {
        public GameObject GameObject { get; } = gameObject;
        public Mesh Mesh { get; } = mesh;
        public MeshRenderer Renderer { get; } = renderer;
        public Material Material { get; } = material;
        public float Age;
        public bool Alive;
    }

    public bool IsActive { get; private set; }

    /// <summary>Ghosts on show now.</summary>
    public int LiveGhosts
    {
        get
        {
            int n = 0;
            foreach (Ghost ghost in _ghosts)
                if (ghost.Alive) n++;
            return n;
        }
    }

    /// <summary>Starts the trail (the routine that lays the ghosts).</summary>
    public void Activate()
    {
        if (IsActive) return;
        IsActive = true;
        _ghosting = StartRoutine(Ghosting());
    }

    public void Deactivate()
    {
        if (_ghosting is not null)
        {
            StopRoutine(_ghosting);
            _ghosting = null;
        }
        IsActive = false;
    }

    protected override void OnDestroy()
    {
        foreach (Ghost ghost in _ghosts)
            if (!ghost.GameObject.IsDestroyed) Runtime.Destroy(ghost.GameObject);
        _ghosts.Clear();
    }

    public IEnumerator Ghosting()
    {
        var wait = new WaitForSeconds(_ghostPeriod);
        while (true)
        {
            yield return wait;
            yield return WaitForEndOfFrame.Instance;
            LayGhosts();
        }
    }

    // One still copy of every skinned renderer, where the renderer is now.
    internal void LayGhosts()
    {
        if (_meshRenderersContainer is null) return;
        foreach (Renderer? renderer in _meshRenderersContainer.Renderers)
        {
            if (renderer is not SkinnedMeshRenderer skinned || !EngineObject.IsAlive(skinned) || !skinned.Enabled || skinned.SharedMesh is null) continue;
            Ghost ghost = TakeGhost();
            Transform from = skinned.Transform;
            ghost.GameObject.Transform.SetPositionAndRotation(from.Position, from.Rotation);
            ghost.GameObject.Transform.LocalScale = from.LossyScale;
            skinned.BakeMesh(ghost.Mesh);
            ghost.Age = 0f;
            ghost.Alive = true;
            ghost.Material.Color = GhostColor(0f);
            ghost.Renderer.Enabled = true;
        }
    }

    public void Update()
    {
        float dt = Runtime.Time.DeltaTime;
        foreach (Ghost ghost in _ghosts)
        {
            if (!ghost.Alive) continue;
            ghost.Age += dt;
            if (ghost.Age >= _destroyGhostAfter)
            {
                ghost.Alive = false;
                ghost.Renderer.Enabled = false;
                continue;
            }
            ghost.Material.Color = GhostColor(ghost.Age / _destroyGhostAfter);
        }
    }

    private Color GhostColor(float age)
    {
        Color c = _ghostMaterial?.Color ?? new Color(0.5f, 0.8f, 1f, 0.5f);
        return new Color(c.R, c.G, c.B, c.A * (1f - age));
    }

    private Ghost TakeGhost()
    {
        foreach (Ghost idle in _ghosts)
            if (!idle.Alive) return idle;
        GameObject go = Runtime.CreateObject("Speed Ghost");
        var mesh = new Mesh("Speed Ghost");
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        var material = _ghostMaterial is null ? new Material("Speed Ghost") { Lit = false, Blend = MaterialBlend.Transparent } : new Material(_ghostMaterial);
        renderer.SharedMaterial = material;
        renderer.CastShadows = false;
        var ghost = new Ghost(go, mesh, renderer, material);
        _ghosts.Add(ghost);
        return ghost;
    }
}
