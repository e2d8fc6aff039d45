using Tarnwick.Engine.Rendering;

namespace Tarnwick.Saves.Pictures;

/// <summary>Pictures of the main camera's view, for save previews.</summary>
public interface IScreenshotTaker
{
    /// <summary>At the end of this frame, writes the view as "<paramref name="name"/>.png" in <paramref name="path"/>.</summary>
    void TakeScreenshot(string path, string name);

    /// <summary>The view now, <paramref name="width"/> × <paramref name="heigth"/> pixels, owned by the caller; null without a window or a main camera.</summary>
    Image? TakeScreenshot(int heigth, int width);
}
