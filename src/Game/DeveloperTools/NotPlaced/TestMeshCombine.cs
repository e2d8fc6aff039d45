using Tarnwick.Engine.Core;

namespace Tarnwick.DeveloperTools.NotPlaced;

/// <summary>Kept on scratch objects where meshes were to be combined; it does nothing.</summary>
public sealed class TestMeshCombine : Component
{
}
