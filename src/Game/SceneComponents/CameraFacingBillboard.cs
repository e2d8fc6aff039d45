using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.SceneComponents;

/// <summary>
/// Turns a flat picture to face the camera after every frame's movement: its forward axis points away from the
/// camera, upright about y only when asked.
/// </summary>
public sealed class CameraFacingBillboard : Component, ILateUpdate
{
    public bool YAxisOnlyIsEnabled { get; set; }

    /// <summary>The camera to face; the scene's main camera when none is set.</summary>
    public Camera? TargetCamera { get; set; }

    private Transform? _cameraTransform;

    protected override void Awake() => FindCamera();

    public void LateUpdate()
    {
        if (_cameraTransform is null || _cameraTransform.IsDestroyed) FindCamera();
        if (_cameraTransform is null) return;
        Vector3 away = Transform.Position - _cameraTransform.Position;
        if (YAxisOnlyIsEnabled) away.Y = 0f;
        // A camera right on the picture (or straight above a y-only one) leaves it as it is.
        if (away.LengthSquared() < 1e-12f) return;
        Transform.Rotation = Quaternion.LookRotation(away, Vector3.UnitY);
    }

    private void FindCamera()
    {
        if (TargetCamera is null || TargetCamera.IsDestroyed) TargetCamera = Runtime.Rendering.MainCamera;
        _cameraTransform = TargetCamera?.Transform;
    }
}
