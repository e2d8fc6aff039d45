/*
 * Switches a character's camera on and off and moves it between two places. Activate and
 * Deactivate are virtual so that a derived view can switch more along with the camera.
 */
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Characters.FirstPerson;

/// <summary>A view of a character through a camera, with a standing and an aiming place for that camera.</summary>
public class CharacterView
{
    internal Camera? _viewCamera;
    internal Transform? _standartPosition;
    internal Transform? _aimPosition;
    internal bool _isActive;

    public Camera? Camera => _viewCamera;

    public bool IsActive => _isActive;

    public virtual void Activate()
    {
        if (_viewCamera is not null) _viewCamera.Enabled = true;
        // Set even when there is no camera, so it tells that the view was activated, not that a
        // camera is rendering.
        _isActive = true;
    }

    public virtual void Deactivate()
    {
        if (_viewCamera is not null) _viewCamera.Enabled = false;
        _isActive = false;
    }

    public void SetStandartPosition() => MoveCameraTo(_standartPosition);

    public void SetAimPosition() => MoveCameraTo(_aimPosition);

    private void MoveCameraTo(Transform? place)
    {
        // A missing camera or a place no longer alive leaves the camera where it is.
        if (_viewCamera is null || !EngineObject.IsAlive(place)) return;
        _viewCamera.Transform.SetPositionAndRotation(place.Position, place.Rotation);
    }
}
