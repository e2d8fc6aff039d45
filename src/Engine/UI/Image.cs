using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>
/// A coloured rect or a sprite: simple, sliced or filled (horizontal, vertical, radial). With no sprite or texture
/// it draws a flat rect with <see cref="CornerRadius"/>. Main thread only.
/// </summary>
public class Image : Graphic
{
    private Sprite? _sprite;
    private UITexture? _texture;
    private float _fillAmount = 1f;
    private readonly UIVertex[] _buffer = new UIVertex[6 * 9 * 2];

    /// <summary>The sprite drawn, or null.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set => SetLayoutProperty(ref _sprite, value);
    }

    /// <summary>A whole texture drawn when no sprite is set.</summary>
    public UITexture? Texture
    {
        get => _texture;
        set => SetLayoutProperty(ref _texture, value);
    }

    /// <summary>How the image covers its rect.</summary>
    public ImageType Type { get; set; }

    /// <summary>For filled images, how the fill grows.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>For filled images, the fraction shown, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where the fill starts (see <see cref="UI.FillMethod"/>).</summary>
    public int FillOrigin { get; set; }

    /// <summary>For radial fills, whether the sweep runs clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's aspect ratio inside the rect (centred).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius of an untextured image, in local units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Shown by screens while an icon is loading; drawing ignores it.</summary>
    public bool IsLoading { get; set; }

    private UITexture? ActiveTexture => Sprite?.Texture ?? Texture;

    /// <summary>Makes the rect the sprite's (or texture's) size in pixels.</summary>
    public void SetNativeSize()
    {
        Vector2 native = NativeSize();
        if (native == Vector2.Zero) return;
        RectTransform.SetSizeWithCurrentAnchors(0, native.X);
        RectTransform.SetSizeWithCurrentAnchors(1, native.Y);
    }

    private Vector2 NativeSize()
    {
        if (Sprite is { } s) return s.Rect.Size;
        if (Texture is { } t) return new Vector2(t.Width, t.Height);
        return Vector2.Zero;
    }

    /// <inheritdoc/>
    protected internal override LayoutSizes GetLayoutSizes(int axis)
    {
        Vector2 native = NativeSize();
        return new LayoutSizes(0f, axis == 0 ? native.X : native.Y, 0f);
    }

    /// <summary>The local rect actually covered (smaller than the rect when the aspect is preserved).</summary>
    public Rect DrawnRect()
    {
        Rect r = RectTransform.Rect;
        Vector2 native = NativeSize();
        if (!PreserveAspect || native.X <= 0f || native.Y <= 0f || r.Width <= 0f || r.Height <= 0f) return r;
        float aspect = native.X / native.Y;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    /// <inheritdoc/>
    protected internal override void Draw(in UIDrawContext ctx)
    {
        Rect r = DrawnRect();
        if (r.Width <= 0f || r.Height <= 0f) return;
        if (RectTransform.Outline is { IsActiveAndEnabled: true } outline && ActiveTexture is null && Type != ImageType.Filled)
        {
            UIColor oc = DrawColor(ctx, outline.EffectColor);
            Vector2 d = outline.EffectDistance;
            DrawShape(ctx, new Rect(r.X - MathF.Abs(d.X), r.Y - MathF.Abs(d.Y), r.Width + 2f * MathF.Abs(d.X), r.Height + 2f * MathF.Abs(d.Y)), oc, CornerRadius + MathF.Abs(d.X));
        }
        DrawShape(ctx, r, DrawColor(ctx, Color), CornerRadius);
    }

    private void DrawShape(in UIDrawContext ctx, Rect r, UIColor color, float radius)
    {
        if (color.A <= 0f) return;
        UITexture? texture = ActiveTexture;
        if (Type == ImageType.Filled)
        {
            if (_fillAmount <= 0f) return;
            if (FillMethod == FillMethod.Radial360) DrawRadial(ctx, r, texture, color);
            else DrawLinearFill(ctx, r, texture, color);
            return;
        }
        if (texture is null && ctx.IsAxisAligned)
        {
            ctx.Painter.FillRect(ctx.ToScreen(r), radius * ctx.Scale, color);
            return;
        }
        Rect uv = SpriteUV();
        if (Type == ImageType.Sliced && Sprite is { } sprite && sprite.Border != default)
        {
            DrawSliced(ctx, r, sprite, uv, color);
            return;
        }
        int n = 0;
        AddQuad(ctx, ref n, r, uv, color);
        ctx.Painter.DrawTriangles(texture, _buffer.AsSpan(0, n));
    }

    // Texture coordinates of the sprite's region (0..1, v down from the top).
    private Rect SpriteUV()
    {
        if (Sprite is not { } s) return new Rect(0f, 0f, 1f, 1f);
        float w = s.Texture.Width, h = s.Texture.Height;
        return new Rect(s.Rect.X / w, s.Rect.Y / h, s.Rect.Width / w, s.Rect.Height / h);
    }

    // A local rect (y up) mapped to a uv rect (v down): the rect's top edge takes the uv rect's top.
    private void AddQuad(in UIDrawContext ctx, ref int n, Rect r, Rect uv, UIColor color)
    {
        Vector2 p0 = ctx.ToScreen(new Vector2(r.X, r.Y)), p1 = ctx.ToScreen(new Vector2(r.XMax, r.Y));
        Vector2 p2 = ctx.ToScreen(new Vector2(r.XMax, r.YMax)), p3 = ctx.ToScreen(new Vector2(r.X, r.YMax));
        var t0 = new Vector2(uv.X, uv.YMax);
        var t1 = new Vector2(uv.XMax, uv.YMax);
        var t2 = new Vector2(uv.XMax, uv.Y);
        var t3 = new Vector2(uv.X, uv.Y);
        _buffer[n++] = new UIVertex(p0, t0, color);
        _buffer[n++] = new UIVertex(p1, t1, color);
        _buffer[n++] = new UIVertex(p2, t2, color);
        _buffer[n++] = new UIVertex(p0, t0, color);
        _buffer[n++] = new UIVertex(p2, t2, color);
        _buffer[n++] = new UIVertex(p3, t3, color);
    }

    private void DrawSliced(in UIDrawContext ctx, Rect r, Sprite sprite, Rect uv, UIColor color)
    {
        RectOffset b = sprite.Border;
        float scale = 100f / MathF.Max(1e-3f, sprite.PixelsPerUnit);
        // Borders shrink together when the rect is smaller than both of them.
        float left = b.Left * scale, right = b.Right * scale, bottom = b.Bottom * scale, top = b.Top * scale;
        float fx = left + right > r.Width ? r.Width / (left + right) : 1f;
        float fy = top + bottom > r.Height ? r.Height / (top + bottom) : 1f;
        left *= fx; right *= fx; bottom *= fy; top *= fy;
        Span<float> xs = [r.X, r.X + left, r.XMax - right, r.XMax];
        Span<float> ys = [r.Y, r.Y + bottom, r.YMax - top, r.YMax];
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        Span<float> us = [uv.X, uv.X + b.Left / tw, uv.XMax - b.Right / tw, uv.XMax];
        Span<float> vs = [uv.YMax, uv.YMax - b.Bottom / th, uv.Y + b.Top / th, uv.Y];
        int n = 0;
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                if (xs[x + 1] - xs[x] <= 0f || ys[y + 1] - ys[y] <= 0f) continue;
                var cell = new Rect(xs[x], ys[y], xs[x + 1] - xs[x], ys[y + 1] - ys[y]);
                var cellUv = new Rect(us[x], vs[y + 1], us[x + 1] - us[x], vs[y] - vs[y + 1]);
                AddQuad(ctx, ref n, cell, cellUv, color);
            }
        }
        ctx.Painter.DrawTriangles(sprite.Texture, _buffer.AsSpan(0, n));
    }

    private void DrawLinearFill(in UIDrawContext ctx, Rect r, UITexture? texture, UIColor color)
    {
        Rect uv = SpriteUV();
        Rect part = r, partUv = uv;
        float f = _fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = r.Width * f, uw = uv.Width * f;
            part = FillOrigin == 1 ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
            partUv = FillOrigin == 1 ? new Rect(uv.XMax - uw, uv.Y, uw, uv.Height) : new Rect(uv.X, uv.Y, uw, uv.Height);
        }
        else
        {
            float h = r.Height * f, uh = uv.Height * f;
            part = FillOrigin == 1 ? new Rect(r.X, r.YMax - h, r.Width, h) : new Rect(r.X, r.Y, r.Width, h);
            partUv = FillOrigin == 1 ? new Rect(uv.X, uv.Y, uv.Width, uh) : new Rect(uv.X, uv.YMax - uh, uv.Width, uh);
        }
        if (texture is null && ctx.IsAxisAligned && CornerRadius <= 0f)
        {
            ctx.Painter.FillRect(ctx.ToScreen(part), 0f, color);
            return;
        }
        int n = 0;
        AddQuad(ctx, ref n, part, partUv, color);
        ctx.Painter.DrawTriangles(texture, _buffer.AsSpan(0, n));
    }

    /// <summary>
    /// The outline of a radial fill: the centre and the points where the sweep's edges and the rect's corners meet
    /// the rect boundary, in sweep order (local units). Returns the number of points written (at most 7).
    /// </summary>
    internal static int RadialOutline(Rect r, float fill, int origin, bool clockwise, Span<Vector2> points)
    {
        Vector2 c = r.Center;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        // Angles in degrees, counter-clockwise from +x; origin 0 bottom, 1 right, 2 top, 3 left.
        float start = (origin & 3) switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = Math.Clamp(fill, 0f, 1f) * 360f;
        float sign = clockwise ? -1f : 1f;
        int n = 0;
        points[n++] = c;
        points[n++] = Boundary(c, hw, hh, start);
        float cornerA = MathF.Atan2(hh, hw) * (180f / MathF.PI);
        Span<float> corners = [cornerA, 180f - cornerA, 180f + cornerA, 360f - cornerA];
        // Corners passed by the sweep, in sweep order.
        Span<float> passed = stackalloc float[4];
        int count = 0;
        for (int i = 0; i < 4; i++)
        {
            float along = sign > 0f ? Mod360(corners[i] - start) : Mod360(start - corners[i]);
            if (along > 0.001f && along < sweep - 0.001f) passed[count++] = along;
        }
        passed[..count].Sort();
        for (int i = 0; i < count; i++) points[n++] = Boundary(c, hw, hh, start + sign * passed[i]);
        points[n++] = Boundary(c, hw, hh, start + sign * sweep);
        return n;
    }

    private static float Mod360(float a) => ((a % 360f) + 360f) % 360f;

    private static Vector2 Boundary(Vector2 c, float hw, float hh, float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.PositiveInfinity;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.PositiveInfinity;
        return c + d * MathF.Min(tx, ty);
    }

    private void DrawRadial(in UIDrawContext ctx, Rect r, UITexture? texture, UIColor color)
    {
        Span<Vector2> pts = stackalloc Vector2[8];
        int count = RadialOutline(r, _fillAmount, FillOrigin, FillClockwise, pts);
        Rect uv = SpriteUV();
        int n = 0;
        for (int i = 1; i + 1 < count; i++)
        {
            _buffer[n++] = Vertex(ctx, r, uv, pts[0], color);
            _buffer[n++] = Vertex(ctx, r, uv, pts[i], color);
            _buffer[n++] = Vertex(ctx, r, uv, pts[i + 1], color);
        }
        ctx.Painter.DrawTriangles(texture, _buffer.AsSpan(0, n));
    }

    private static UIVertex Vertex(in UIDrawContext ctx, Rect r, Rect uv, Vector2 local, UIColor color)
    {
        float u = uv.X + (local.X - r.X) / r.Width * uv.Width;
        float v = uv.YMax - (local.Y - r.Y) / r.Height * uv.Height;
        return new UIVertex(ctx.ToScreen(local), new Vector2(u, v), color);
    }
}
