/*
 * Copies a target's position plus a world-space offset to this object, leaving rotation alone. The
 * three loop callbacks each compare their own phase with the chosen one, so just one of them moves
 * the camera.
 */
using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.PlayerControl.NotPlaced;

/// <summary>Keeps its camera at <see cref="_cameraPosition"/> plus an offset, at the update time chosen.</summary>
public sealed class MoveCamera : Component, IUpdate, ILateUpdate, IFixedUpdate
{
    // Editor data.
    internal Transform? _cameraPosition;
    internal Vector3 _offset;
    internal CameraUpdate _updateTime = CameraUpdate.LateUpdate;

    public void FixedUpdate()
    {
        if (_updateTime == CameraUpdate.FixedUpdate) Follow();
    }

    public void Update()
    {
        if (_updateTime == CameraUpdate.Update) Follow();
    }

    public void LateUpdate()
    {
        if (_updateTime == CameraUpdate.LateUpdate) Follow();
    }

    private void Follow()
    {
        // A missing or destroyed target leaves the camera where it was.
        if (_cameraPosition is not null && EngineObject.IsAlive(_cameraPosition)) Transform.Position = _cameraPosition.Position + _offset;
    }
}
