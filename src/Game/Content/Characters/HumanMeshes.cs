using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content.Characters;

/// <summary>
/// The meshes humans are drawn with, built once per runtime and shared by every human (their sizes differ by part,
/// never by human), so a crowd costs one mesh per shape. Main thread only.
/// </summary>
internal sealed class HumanMeshes
{
    private readonly Dictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);

    public static HumanMeshes Of(EngineRuntime runtime) => runtime.GetOrAddSystem(static _ => new HumanMeshes());

    /// <summary>The mesh kept under <paramref name="key"/>, built by <paramref name="build"/> the first time.</summary>
    public Mesh Get(string key, Func<Mesh> build)
    {
        if (!_meshes.TryGetValue(key, out Mesh? mesh)) _meshes[key] = mesh = build();
        return mesh;
    }
}
