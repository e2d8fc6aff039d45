using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.CodeBase.Gameplay.Systems.Player;

/// <summary>The player's camera rig: its root, and the camera on it when it has one.</summary>
public sealed class PlayerCamera : Component, IPlayerCamera
{
    public Camera? Camera => GetComponentInChildren<Camera>();

    public Transform CameraRoot => Transform;
}
