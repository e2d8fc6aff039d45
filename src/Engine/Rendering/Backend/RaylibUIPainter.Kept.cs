using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Rendering.Backend;

using Color = Raylib_cs.Color;

// Most frames the interface draws exactly what it drew the frame before (the HUD stands still while the world moves
// under it). A frame's painter calls are kept; when they equal the last frame's, and did the frame before too, the
// interface is drawn once into a picture of its own and from then on shown from that picture, copied over only the
// tiles the drawing touched, until a call differs. The frame a call differs is drawn straight to the screen as
// ever, so the screen never shows an interface older than the frame. The picture holds colours with their alpha
// already applied, so showing it over the world gives what drawing the calls there would.
public sealed partial class RaylibUIPainter
{
    private const int TileSize = 32;
    private const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, FuncAdd = 0x8006;

    private List<UIPaintCommand> _commands = [];
    private List<UIPaintCommand> _previous = [];
    private List<UIVertex> _vertices = [];
    private List<UIVertex> _previousVertices = [];
    private Vector2 _screenSize;
    private Rectangle? _clipBox;
    private RenderTexture2D _kept;
    private bool _keptValid;
    private bool _keptRefused;
    private bool[] _tiles = [];
    private int _tileColumns, _tileRows;

    /// <summary>Whether a frame's interface may be shown from the kept picture (on by default; off draws every frame).</summary>
    public bool KeepsUnchangedFrames { get; set; } = true;

    /// <summary>How many frames have shown the interface from the kept picture (for tests and the render bench).</summary>
    public long KeptFramesShown { get; private set; }

    /// <summary>Whether the last frame's interface came from the kept picture.</summary>
    public bool LastFrameFromKept { get; private set; }

    /// <summary>The painter calls of the last frame drawn from its calls, and the texture switches and clips among them.</summary>
    public int CommandsLastFrame { get; private set; }

    /// <inheritdoc cref="CommandsLastFrame"/>
    public int SwitchesLastFrame { get; private set; }

    /// <inheritdoc cref="CommandsLastFrame"/>
    public int ClipsLastFrame { get; private set; }

    private void Present()
    {
        bool same = KeepsUnchangedFrames && SameAsPrevious();
        LastFrameFromKept = false;
        if (same && (_keptValid || DrawKept()))
        {
            ShowKept();
            LastFrameFromKept = true;
            KeptFramesShown++;
        }
        else
        {
            _keptValid = false;
            Replay(_commands, _vertices, markTouched: false);
        }
        (_previous, _commands) = (_commands, _previous);
        (_previousVertices, _vertices) = (_vertices, _previousVertices);
    }

    private bool SameAsPrevious()
    {
        if (_commands.Count != _previous.Count || _vertices.Count != _previousVertices.Count) return false;
        ReadOnlySpan<UIPaintCommand> now = CollectionsMarshal.AsSpan(_commands), before = CollectionsMarshal.AsSpan(_previous);
        for (int i = 0; i < now.Length; i++)
        {
            if (now[i] != before[i]) return false;
            // A texture shown from the kept picture still counts as used, so it is not released under it.
            if (now[i].Source is UITexture texture && _textures.TryGetValue(texture, out var entry)) _textures[texture] = entry with { LastUsed = _frame };
        }
        return CollectionsMarshal.AsSpan(_vertices).SequenceEqual(CollectionsMarshal.AsSpan(_previousVertices));
    }

    // Draws this frame's calls into the kept picture (made or remade at the screen's size) and notes the tiles they
    // touched; false where no picture can be kept (a screen whose pixels are not its units, a refused target).
    private bool DrawKept()
    {
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        if (width != (int)_screenSize.X || height != (int)_screenSize.Y || width <= 0 || height <= 0) return false;
        if (_kept.Id == 0 || _kept.Texture.Width != width || _kept.Texture.Height != height)
        {
            if (_keptRefused) return false;
            UnloadKept();
            _kept = Raylib.LoadRenderTexture(width, height);
            if (_kept.Id == 0)
            {
                _keptRefused = true;
                return false;
            }
            Raylib.SetTextureFilter(_kept.Texture, Raylib_cs.TextureFilter.Point);
            _tileColumns = (width + TileSize - 1) / TileSize;
            _tileRows = (height + TileSize - 1) / TileSize;
            _tiles = new bool[_tileColumns * _tileRows];
        }
        Array.Clear(_tiles);
        Raylib.BeginTextureMode(_kept);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colours go in with their alpha applied and the alpha adds up as layers cover each other.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        Replay(_commands, _vertices, markTouched: true);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndTextureMode();
        _keptValid = true;
        return true;
    }

    private void Touch(Rectangle box)
    {
        if (_clipBox is { } clip)
        {
            float x0 = MathF.Max(box.X, clip.X), y0 = MathF.Max(box.Y, clip.Y);
            float x1 = MathF.Min(box.X + box.Width, clip.X + clip.Width), y1 = MathF.Min(box.Y + box.Height, clip.Y + clip.Height);
            box = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        }
        if (box.Width <= 0f || box.Height <= 0f) return;
        // A pixel either side: the rasteriser may colour the pixel an edge passes through.
        int c0 = Math.Clamp((int)MathF.Floor((box.X - 1f) / TileSize), 0, _tileColumns - 1);
        int c1 = Math.Clamp((int)MathF.Floor((box.X + box.Width + 1f) / TileSize), 0, _tileColumns - 1);
        int r0 = Math.Clamp((int)MathF.Floor((box.Y - 1f) / TileSize), 0, _tileRows - 1);
        int r1 = Math.Clamp((int)MathF.Floor((box.Y + box.Height + 1f) / TileSize), 0, _tileRows - 1);
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
                _tiles[r * _tileColumns + c] = true;
    }

    // The kept picture over the touched tiles, a run of tiles along a row at a time, texel for texel.
    private void ShowKept()
    {
        int width = _kept.Texture.Width, height = _kept.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        for (int r = 0; r < _tileRows; r++)
        {
            int c = 0;
            while (c < _tileColumns)
            {
                if (!_tiles[r * _tileColumns + c])
                {
                    c++;
                    continue;
                }
                int start = c;
                while (c < _tileColumns && _tiles[r * _tileColumns + c]) c++;
                int x = start * TileSize, y = r * TileSize;
                int w = Math.Min(c * TileSize, width) - x, h = Math.Min(y + TileSize, height) - y;
                // GL pictures run bottom row first: screen row y is the picture's row height - 1 - y.
                var source = new Rectangle(x, height - y - h, w, -h);
                Raylib.DrawTexturePro(_kept.Texture, source, new Rectangle(x, y, w, h), Vector2.Zero, 0f, Color.White);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private void UnloadKept()
    {
        if (_kept.Id != 0) Raylib.UnloadRenderTexture(_kept);
        _kept = default;
        _keptValid = false;
    }
}
