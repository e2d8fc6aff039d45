using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>A vertex handed to the painter: screen position (pixels, y up), texture coordinate (0..1, v down) and colour.</summary>
public readonly record struct UIVertex(Vector2 Position, Vector2 UV, UIColor Color);
