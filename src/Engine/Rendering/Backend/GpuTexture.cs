/*
 * Copies a Texture2D's pixels into a raylib texture and later rewrites that texture in place;
 * Loaded, true once the GPU has given a nonzero id, decides whether sampling settings and
 * unloading do anything.
 */
using Raylib_cs;

namespace Tarnwick.Engine.Rendering.Backend;

// The GPU copy of a Texture2D. Unloaded by the backend.
internal sealed unsafe class GpuTexture
{
    public Raylib_cs.Texture2D Texture;
    public bool Loaded;

    public static GpuTexture Upload(Rendering.Texture2D source)
    {
        var gpu = new GpuTexture();
        // The image only borrows the pinned pixels, so it is not passed to UnloadImage, and the
        // upload must finish inside this block.
        fixed (Color32* pixels = source.PixelSpan)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = source.Width,
                Height = source.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu.Texture = Raylib.LoadTextureFromImage(image);
        }
        gpu.Loaded = gpu.Texture.Id != 0;
        gpu.ApplySampling(source);
        return gpu;
    }

    /// <summary>
    /// The source must keep its uploaded size: raylib reads as many pixels as Texture's own width
    /// and height call for.
    /// </summary>
    public void Update(Rendering.Texture2D source)
    {
        fixed (Color32* pixels = source.PixelSpan) Raylib.UpdateTexture(Texture, pixels);
        ApplySampling(source);
    }

    private void ApplySampling(Rendering.Texture2D source)
    {
        if (!Loaded) return;
        Raylib.SetTextureFilter(Texture, source.Filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Texture, source.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    public void Unload()
    {
        if (!Loaded) return;
        Raylib.UnloadTexture(Texture);
        Loaded = false;
    }
}
