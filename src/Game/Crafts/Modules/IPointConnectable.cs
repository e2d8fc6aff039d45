using Tarnwick.Engine.Core;

namespace Tarnwick.Crafts.Modules;

/// <summary>A part that offers snap points: each point's position is where a new part sits, its up axis where the new part faces.</summary>
public interface IPointConnectable
{
    IReadOnlyList<Transform> Points { get; }
}
