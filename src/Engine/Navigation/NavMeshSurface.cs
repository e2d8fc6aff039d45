using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Navigation;

/// <summary>
/// The walkable ground of a place: bakes a <see cref="NavMesh"/> from the static colliders of the loaded scenes when
/// it starts (so everything the scene builds is there) and makes it the runtime's mesh until the surface goes away;
/// each frame it lets the carving obstacles follow where they stand. Main thread only.
/// </summary>
public sealed class NavMeshSurface : Component, IUpdate
{
    /// <summary>What the bake measures; set before the surface starts.</summary>
    public NavMeshBuildSettings Settings { get; set; } = new();

    /// <summary>The baked mesh, or null before the surface started.</summary>
    public NavMesh? Mesh { get; private set; }

    /// <summary>Bakes again from the scenes as they stand now and puts the new mesh in place.</summary>
    public void Rebake()
    {
        Mesh = NavMeshBaker.Bake(Runtime, Settings);
        if (IsActiveAndEnabled) NavigationSystem.Of(Runtime).Mesh = Mesh;
        Log.Info($"[NAVIGATION] Baked {Mesh.Width}x{Mesh.Depth} cells: {Mesh.WalkableCellCount} walkable in {Mesh.RegionCount} regions.");
    }

    /// <inheritdoc/>
    protected override void Start() => Rebake();

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (Mesh is not null) NavigationSystem.Of(Runtime).Mesh = Mesh;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        NavigationSystem nav = NavigationSystem.Of(Runtime);
        if (ReferenceEquals(nav.Mesh, Mesh)) nav.Mesh = null;
    }

    /// <inheritdoc/>
    public void Update()
    {
        if (Mesh is not null) NavigationSystem.Of(Runtime).UpdateCarving();
    }
}
