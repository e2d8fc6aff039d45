/*
 * Builds and splits paths as plain strings without touching the disk; the parent methods look only
 * for forward slashes, so a path with backslashes must go through FixPath first.
 */
using Tarnwick.Engine.Core;

namespace Tarnwick.Utilities.NotPlaced;

/// <summary>Asset paths with forward slashes only, and names of instantiated copies.</summary>
public static class AssetUtility
{
    public const string AddressablesDefaultGroupName = "Packed Assets";
    public const string EntitiesDirectoryPath = "Assets/_Tarnwick/Resources/StaticData/Entities";
    public const string SalablesDirectoryPath = "Assets/_Tarnwick/Resources/StaticData/ShopCards";

    private const string CloneSuffix = "(Clone)";

    public static string FixPath(string path) => path.Replace('\\', '/');

    /// <summary>
    /// A rooted pathB discards pathA, as Path.Combine does: "Assets" and "/Icons" give "/Icons".
    /// </summary>
    public static string CombinePath(string pathA, string pathB) => FixPath(Path.Combine(pathA, pathB));

    public static string CombinePath(params string[] paths) => FixPath(Path.Combine(paths));

    public static string GetParentPath(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? "" : path[..slash];
    }

    /// <summary>
    /// A slash alone is not enough: "/Icons" has an empty parent and gives false.
    /// </summary>
    public static bool HasParentPath(string path) => path.Contains('/') && GetParentPath(path).Length > 0;

    /// <summary>
    /// Strips one suffix per call, so "Box(Clone)(Clone)" becomes "Box(Clone)"; null or empty comes
    /// back unchanged.
    /// </summary>
    public static string TryRemoveCloneSuffix(string name)
        => !string.IsNullOrEmpty(name) && name.EndsWith(CloneSuffix, StringComparison.Ordinal) ? name[..^CloneSuffix.Length] : name;

    /// <summary>Renames the component's scene object without its "(Clone)" suffix.</summary>
    public static void TryRemoveCloneSuffix(Component component)
        => component.GameObject.Name = TryRemoveCloneSuffix(component.GameObject.Name);
}
