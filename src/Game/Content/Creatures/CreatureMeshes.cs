using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content.Creatures;

/// <summary>The creatures' generated meshes, one of each per runtime, shared by every creature of that kind.</summary>
internal sealed class CreatureMeshes
{
    private Mesh? _gremlin;

    public static CreatureMeshes Of(EngineRuntime runtime) => runtime.GetOrAddSystem(static _ => new CreatureMeshes());

    public Mesh Gremlin => _gremlin ??= GremlinBodyMesh.Create();
}
