using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.DeveloperTools.NotPlaced;

/// <summary>Pressing 0 saves what the main camera sees as "scr.png" in the working folder, at twice the screen's size.</summary>
public sealed class ScreenshotMaker : Component, IUpdate
{
    public const string FileName = "scr.png";
    public const Key ShotKey = Key.Digit0;

    private InputSystem _input = null!;
    private RenderWorld _rendering = null!;

    public void Construct(InputSystem input, RenderWorld rendering)
    {
        _input = input;
        _rendering = rendering;
    }

    public void Update()
    {
        if (!_input.Legacy.GetKeyDown(ShotKey)) return;
        if (_rendering.MainCamera is not { } camera || !Runtime.HasGraphics
            || _rendering.RenderToImage(camera, _rendering.ScreenWidth * 2, _rendering.ScreenHeight * 2) is not { } image)
        {
            Log.Warning("[SCREENSHOT] No camera to take " + FileName + " with.");
            return;
        }
        try
        {
            File.WriteAllBytes(FileName, PngFile.Encode(image));
            Log.Info("[SCREENSHOT] Saved " + Path.GetFullPath(FileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[SCREENSHOT] " + FileName + " could not be written: " + e.Message);
        }
    }
}
