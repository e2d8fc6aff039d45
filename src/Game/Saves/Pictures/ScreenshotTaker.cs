/*
 * Renders the main camera to an image, returned at once or written as a PNG at the end of the
 * frame. A file request stores its target and starts a routine that calls the image overload.
 * Construct must supply the render world first.
 */
using System.Collections;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Tasks;
using Tarnwick.Saves.Files;

namespace Tarnwick.Saves.Pictures;

/// <summary>The screenshot component of the project context: renders the main camera off-screen, leaving the screen alone.</summary>
public sealed class ScreenshotTaker : Component, IScreenshotTaker
{
    internal int _resWidth = 1024;
    internal int _resHeight = 576;

    private bool _takeHiResShot;
    private string _path = "";
    private string _name = "";
    private RenderWorld _rendering = null!;

    public void Construct(RenderWorld rendering) => _rendering = rendering;

    public void TakeScreenshot(string path, string name)
    {
        if (SaveNames.Problem(name) is { } problem)
        {
            Log.Error($"[SCREENSHOT] No screenshot is written as '{name}': {problem}.");
            return;
        }
        _path = path;
        _name = name;
        // The waiting routine reads the fields just replaced: of requests "a" then "b" before it
        // resumes, only b.png is written.
        if (_takeHiResShot) return;
        _takeHiResShot = true;
        StartRoutine(WriteAtEndOfFrame());
    }

    public Image? TakeScreenshot(int heigth, int width)
    {
        Camera? camera = _rendering.MainCamera;
        if (camera is null || !Runtime.HasGraphics) return null;
        // Both sizes are ints, so swapping them still compiles; RenderToImage takes width first.
        return _rendering.RenderToImage(camera, width, heigth);
    }

    private IEnumerator WriteAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        // Cleared before rendering, so a failed picture cannot block later requests.
        _takeHiResShot = false;
        if (TakeScreenshot(_resHeight, _resWidth) is { } image) PngFile.TryWrite(image, Path.Combine(_path, _name + ".png"), Log);
    }
}
