using System.Collections.Concurrent;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content.Characters;

/// <summary>
/// The meshes humans are drawn with, built once and shared by every human (their sizes differ by part, never by
/// human), so a crowd costs one mesh per shape. The meshes are never changed after they are built; each renderer
/// uploads its own copy, so runtimes share them safely.
/// </summary>
internal static class HumanMeshes
{
    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> Meshes = new(StringComparer.Ordinal);

    /// <summary>The mesh kept under <paramref name="key"/>, built by <paramref name="build"/> the first time.</summary>
    public static Mesh Get(string key, Func<Mesh> build) => Meshes.GetOrAdd(key, _ => new Lazy<Mesh>(build)).Value;
}
