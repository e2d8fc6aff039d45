namespace Tarnwick.Engine.Rendering;

/// <summary>
/// What draws a <see cref="RenderWorld"/>: the window host's GPU renderer. Headless hosts have none. Main thread
/// only; disposed with the render world.
/// </summary>
internal interface IRenderer : IDisposable
{
    /// <summary>Draws the world through the cameras, in their order, onto the screen.</summary>
    void Render(RenderWorld world, IReadOnlyList<Camera> cameras);

    /// <summary>The screen as drawn so far this frame, top row first; null when it cannot be read (logged).</summary>
    Image? CaptureScreen(RenderWorld world);

    /// <summary>The world drawn through <paramref name="camera"/> off-screen, top row first; null on failure (logged).</summary>
    Image? RenderToImage(RenderWorld world, Camera camera, int width, int height);
}
