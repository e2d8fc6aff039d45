namespace Tarnwick.Engine.Rendering;

/// <summary>
/// A lower-detail version of a mesh and the size on screen below which it is drawn in the mesh's place:
/// <see cref="BelowPixels"/> is how many pixels tall the thing drawn stands in the camera's picture (for a skinned
/// renderer, its skeleton; see <see cref="SkinnedMeshRenderer"/>). Immutable.
/// </summary>
public readonly record struct MeshLod(Mesh Mesh, float BelowPixels);
