using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.SceneComponents.NotPlaced;

/// <summary>
/// Keeps a view equally wide on any screen: the field of view set for 16:9 grows on a narrower screen and shrinks on a
/// wider one, set when the component is switched on.
/// </summary>
public sealed class CameraFovByScreenSize : Component
{
    private const float ReferenceAspect = 16f / 9f;

    // The lens whose field of view is set, and the camera whose screen decides it.
    internal Camera? _virtualCamera;
    internal Camera? _camera;
    internal float _fov = 60f;

    protected override void OnEnable()
    {
        if (_virtualCamera is null || _camera is null) return;
        if (_camera.PixelWidth <= 0 || _camera.PixelHeight <= 0) return;
        _virtualCamera.FieldOfView = FieldOfViewFor(_fov, _camera.PixelWidth, _camera.PixelHeight);
    }

    public static float FieldOfViewFor(float fov, int pixelWidth, int pixelHeight) => fov * ReferenceAspect / ((float)pixelWidth / pixelHeight);
}
