namespace Tarnwick.Engine.Rendering.Backend;

// What a kept painter call does (see UIPaintCommand).
internal enum UIPaintKind : byte
{
    Clip,
    NoClip,
    Fill,
    Triangles,
    Glyph,
}
