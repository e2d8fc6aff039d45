using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Rendering.Backend;

using Color = Raylib_cs.Color;
using Texture2D = Raylib_cs.Texture2D;
using TextureFilter = Raylib_cs.TextureFilter;

/// <summary>
/// Draws the UI with raylib in the window host: rounded rects, textured triangles and glyphs from per-pixel-size
/// font atlases (so text is crisp at every size). Screen coordinates arrive with y up and are flipped here.
/// Textures are uploaded on first use and re-uploaded when their version changes; ones not drawn for a while are
/// released. A frame's calls are kept and drawn at <see cref="End"/>: when they are the same as the last frame's,
/// the picture they made is shown again from a kept copy (see RaylibUIPainter.Kept.cs). Needs a current GL
/// context; main thread only.
/// </summary>
public sealed partial class RaylibUIPainter : IUIPainter, IDisposable
{
    private const int TrianglesMode = 0x0004;
    private const int EvictAfterFrames = 600;
    /// <summary>
    /// The characters baked into every atlas. One outside this list has no glyph of its own, so
    /// supporting another script means adding its range in BuildCodepoints, at the cost of larger
    /// atlases.
    /// </summary>
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<(FontFace Face, int Size), Font> _fonts = [];
    private readonly Dictionary<UITexture, (Texture2D Texture, int Version, long LastUsed)> _textures = [];
    private readonly List<UITexture> _evict = [];
    private float _screenHeight;
    private long _frame;
    /// <summary>
    /// True while a raylib scissor is open, so that SetClip ends only a scissor it began.
    /// </summary>
    private bool _scissor;

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        // The upper bounds are exclusive: this range is printable ASCII, 32 to 126.
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        for (int c = 0x400; c < 0x460; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x00D7]);
        return [.. list];
    }

    /// <inheritdoc/>
    public void Begin(Vector2 screenSize)
    {
        _frame++;
        _screenSize = screenSize;
        _screenHeight = screenSize.Y;
        _commands.Clear();
        _vertices.Clear();
    }

    /// <inheritdoc/>
    public void SetClip(Rect? clip)
        => _commands.Add(clip is { } r ? new UIPaintCommand { Kind = UIPaintKind.Clip, Rect = r } : new UIPaintCommand { Kind = UIPaintKind.NoClip });

    /// <inheritdoc/>
    public void FillRect(Rect rect, float cornerRadius, UIColor color)
        => _commands.Add(new UIPaintCommand { Kind = UIPaintKind.Fill, Rect = rect, Radius = cornerRadius, Color = color });

    /// <inheritdoc/>
    public void DrawTriangles(UITexture? texture, ReadOnlySpan<UIVertex> vertices)
    {
        if (vertices.Length < 3) return;
        _commands.Add(new UIPaintCommand { Kind = UIPaintKind.Triangles, Source = texture, Version = texture?.Version ?? 0, FirstVertex = _vertices.Count, VertexCount = vertices.Length });
        _vertices.AddRange(vertices);
    }

    /// <inheritdoc/>
    public void DrawGlyph(FontFace font, float pixelSize, int codepoint, Vector2 penTop, UIColor color)
        => _commands.Add(new UIPaintCommand { Kind = UIPaintKind.Glyph, Source = font, Radius = pixelSize, Codepoint = codepoint, Position = penTop, Color = color });

    // The kept calls drawn with raylib on whatever target is bound, each drawn thing's screen box (y down, clipped)
    // reported to `touched` when given.
    private void Replay(List<UIPaintCommand> commands, List<UIVertex> vertices, bool markTouched)
    {
        Rlgl.DisableBackfaceCulling();
        _clipBox = null;
        int switches = 0, clips = 0;
        uint lastTexture = uint.MaxValue;
        ReadOnlySpan<UIVertex> all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices);
        foreach (UIPaintCommand c in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(commands))
        {
            uint texture = lastTexture;
            Rectangle box;
            switch (c.Kind)
            {
                case UIPaintKind.Clip:
                    ApplyClip(c.Rect);
                    clips++;
                    continue;
                case UIPaintKind.NoClip:
                    ApplyClip(null);
                    continue;
                case UIPaintKind.Fill:
                    box = Fill(c.Rect, c.Radius, c.Color);
                    texture = 0;
                    break;
                case UIPaintKind.Triangles:
                    box = Triangles((UITexture?)c.Source, all.Slice(c.FirstVertex, c.VertexCount), out texture);
                    break;
                default:
                    box = Glyph((FontFace)c.Source!, c.Radius, c.Codepoint, c.Position, c.Color, out texture);
                    break;
            }
            if (texture != lastTexture) switches++;
            lastTexture = texture;
            if (markTouched) Touch(box);
        }
        ApplyClip(null);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        CommandsLastFrame = commands.Count;
        SwitchesLastFrame = switches;
        ClipsLastFrame = clips;
    }

    private void ApplyClip(Rect? clip)
    {
        if (_scissor)
        {
            Raylib.EndScissorMode();
            _scissor = false;
        }
        _clipBox = null;
        if (clip is not { } r) return;
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(_screenHeight - r.YMax);
        int w = (int)MathF.Ceiling(r.XMax) - x, h = (int)MathF.Ceiling(_screenHeight - r.Y) - y;
        Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
        _scissor = true;
        _clipBox = new Rectangle(x, y, Math.Max(0, w), Math.Max(0, h));
    }

    private Rectangle Fill(Rect rect, float cornerRadius, UIColor color)
    {
        var r = new Rectangle(rect.X, _screenHeight - rect.YMax, rect.Width, rect.Height);
        Color c = ToColor(color);
        float shortest = MathF.Min(rect.Width, rect.Height);
        if (cornerRadius <= 0.5f || shortest <= 1f)
        {
            Raylib.DrawRectangleRec(r, c);
            return r;
        }
        float roundness = Math.Clamp(cornerRadius / (shortest * 0.5f), 0f, 1f);
        Raylib.DrawRectangleRounded(r, roundness, Math.Clamp((int)(cornerRadius / 2f), 4, 16), c);
        return r;
    }

    private Rectangle Triangles(UITexture? texture, ReadOnlySpan<UIVertex> vertices, out uint id)
    {
        id = texture is null ? Rlgl.GetTextureIdDefault() : TextureFor(texture).Id;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        Rlgl.CheckRenderBatchLimit(vertices.Length);
        // Begin first: switching the batch's draw mode resets its texture to the default one.
        Rlgl.Begin(TrianglesMode);
        Rlgl.SetTexture(id);
        int count = vertices.Length - vertices.Length % 3;
        for (int i = 0; i < count; i++)
        {
            UIVertex v = vertices[i];
            Color c = ToColor(v.Color);
            float y = _screenHeight - v.Position.Y;
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(v.UV.X, v.UV.Y);
            Rlgl.Vertex2f(v.Position.X, y);
            x0 = MathF.Min(x0, v.Position.X);
            x1 = MathF.Max(x1, v.Position.X);
            y0 = MathF.Min(y0, y);
            y1 = MathF.Max(y1, y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        return count == 0 ? default : new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    private Rectangle Glyph(FontFace font, float pixelSize, int codepoint, Vector2 penTop, UIColor color, out uint id)
    {
        int size = Math.Clamp((int)MathF.Round(pixelSize), 4, 160);
        Font f = FontFor(font, size);
        id = f.Texture.Id;
        var pos = new Vector2(MathF.Round(penTop.X), MathF.Round(_screenHeight - penTop.Y));
        float drawSize = font.IsFallback ? pixelSize : size;
        Raylib.DrawTextCodepoint(f, codepoint, pos, drawSize, ToColor(color));
        // Where the glyph's quad can reach from its pen: its atlas offsets stay within a line's height either way,
        // and accents over capitals rise above the line.
        return new Rectangle(pos.X - drawSize, pos.Y - drawSize, drawSize * 3f, drawSize * 3f);
    }

    /// <inheritdoc/>
    public void End()
    {
        Present();
        if (_frame % 120 != 0) return;
        _evict.Clear();
        foreach ((UITexture key, var entry) in _textures)
            if (_frame - entry.LastUsed > EvictAfterFrames) _evict.Add(key);
        foreach (UITexture key in _evict)
        {
            Raylib.UnloadTexture(_textures[key].Texture);
            _textures.Remove(key);
        }
    }

    private Font FontFor(FontFace face, int size)
    {
        if (face.IsFallback) return Raylib.GetFontDefault();
        if (_fonts.TryGetValue((face, size), out Font font)) return font;
        // raylib warns once per size about every glyph taller than the size (accents over capitals); they are drawn
        // whole all the same, so the warnings say nothing worth a log line.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            font = Raylib.LoadFontFromMemory(".ttf", face.Data!, size, Codepoints, Codepoints.Length);
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        // A face that cannot be loaded is cached as the default font, so loading is not tried
        // again for each glyph.
        if (!Raylib.IsFontValid(font)) font = Raylib.GetFontDefault();
        else Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[(face, size)] = font;
        return font;
    }

    /// <summary>
    /// Returns the uploaded copy and marks it as used in this frame, which is what protects it from
    /// eviction. A changed version overwrites the pixels of the same GPU texture, so its id stays
    /// the same.
    /// </summary>
    private unsafe Texture2D TextureFor(UITexture texture)
    {
        if (_textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(entry.Texture, p);
            }
            _textures[texture] = (entry.Texture, texture.Version, _frame);
            return entry.Texture;
        }
        Texture2D t;
        // The image only borrows the managed pixels, which are pinned for the length of this
        // block. The upload has to happen inside it, and the image must not be unloaded through
        // raylib.
        fixed (byte* p = texture.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            t = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        _textures[texture] = (t, texture.Version, _frame);
        return t;
    }

    /// <summary>
    /// Clamping comes first because a cast of an out-of-range value would not saturate reliably.
    /// Adding 0.5 rounds to nearest: 0.5 becomes 128 and 1 becomes 255.
    /// </summary>
    private static Color ToColor(UIColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    /// <summary>Releases every font atlas and texture (needs the GL context still alive).</summary>
    public void Dispose()
    {
        if (!Raylib.IsWindowReady())
        {
            _fonts.Clear();
            _textures.Clear();
            _kept = default;
            return;
        }
        UnloadKept();
        foreach (Font f in _fonts.Values)
            if (f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
        foreach (var entry in _textures.Values) Raylib.UnloadTexture(entry.Texture);
        _fonts.Clear();
        _textures.Clear();
    }
}
