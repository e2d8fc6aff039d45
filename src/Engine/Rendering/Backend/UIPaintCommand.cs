using System.Numerics;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Rendering.Backend;

// One call a frame's interface made on the painter, kept so the next frame can tell whether it drew the same
// picture: a clip, a filled rect, a run of triangles (their vertices kept apart) or a glyph.
internal readonly record struct UIPaintCommand(
    UIPaintKind Kind,
    Rect Rect,
    float Radius,
    UIColor Color,
    object? Source,
    int Version,
    int Codepoint,
    Vector2 Position,
    int FirstVertex,
    int VertexCount);
