using Raylib_cs;

namespace Tarnwick.Engine.Rendering.Backend;

internal sealed unsafe partial class RaylibBackend
{
    // The back buffer as drawn so far this frame, top row first.
    public Image? CaptureScreen(RenderWorld world)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image shot = Raylib.LoadImageFromScreen();
        try
        {
            return CopyImage(shot, flip: false);
        }
        finally
        {
            if (shot.Data != null) Raylib.UnloadImage(shot);
        }
    }

    // Draws the world through one camera into an off-screen target and reads it back, top row first.
    public Image? RenderToImage(RenderWorld world, Camera camera, int width, int height)
    {
        EnsureReady(world);
        if (!IsRendering) FollowReference();
        if (IsRendering)
        {
            _log.Error("RenderToImage cannot be called while the world is being drawn; call it from an update instead.");
            return null;
        }
        RenderTexture2D target = Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0)
        {
            _log.Error($"Could not make a {width}×{height} off-screen target; no picture taken.");
            return null;
        }
        int savedWidth = world.ScreenWidth, savedHeight = world.ScreenHeight;
        try
        {
            IsRendering = true;
            world.SetScreenSize(width, height); // the camera's maths follows the target's aspect
            PrepareLight(world, camera);
            Raylib.BeginTextureMode(target);
            DrawCamera(world, camera, (float)width / height, clear: true);
            Raylib.EndTextureMode();
            Raylib_cs.Image picture = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                return CopyImage(picture, flip: true); // GL textures are stored bottom row first
            }
            finally
            {
                if (picture.Data != null) Raylib.UnloadImage(picture);
            }
        }
        finally
        {
            IsRendering = false;
            world.SetScreenSize(savedWidth, savedHeight);
            Raylib.UnloadRenderTexture(target);
        }
    }

    private Image? CopyImage(Raylib_cs.Image source, bool flip)
    {
        if (source.Data == null || source.Width <= 0 || source.Height <= 0)
        {
            _log.Error("Reading the picture back from the GPU failed.");
            return null;
        }
        if (source.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            _log.Error($"The GPU returned pixels as {source.Format}, not 8-bit RGBA; no picture taken.");
            return null;
        }
        var image = new Image(source.Width, source.Height);
        new ReadOnlySpan<byte>(source.Data, image.Pixels.Length).CopyTo(image.Pixels);
        if (flip) image.FlipVertically();
        // Blended draws leave alpha below 1 in the colour buffer; the picture itself is opaque.
        byte[] pixels = image.Pixels;
        for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        return image;
    }
}
