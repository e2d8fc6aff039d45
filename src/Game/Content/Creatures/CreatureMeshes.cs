using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content.Creatures;

/// <summary>
/// The creatures' generated meshes, one of each, shared by every creature of that kind in every runtime (they are
/// never changed after they are built, and each renderer uploads its own copy).
/// </summary>
internal static class CreatureMeshes
{
    private static readonly Lazy<Mesh> GremlinMesh = new(GremlinBodyMesh.Create);

    public static Mesh Gremlin => GremlinMesh.Value;

    private static readonly Lazy<Mesh> SmasherMesh = new(() => GremlinBodyMesh.Create(SmasherScale));

    /// <summary>How many times the gremlin's size the smasher is.</summary>
    public const float SmasherScale = 6.5f;

    public static Mesh Smasher => SmasherMesh.Value;
}
