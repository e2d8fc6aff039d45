using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.CodeBase.Gameplay.Systems.Player;

/// <summary>The player's camera rig.</summary>
public interface IPlayerCamera
{
    /// <summary>The camera the player sees through.</summary>
    Camera? Camera { get; }

    /// <summary>Carries the camera; its local z is the camera's distance back along the boom (negative behind the pivot).</summary>
    Transform CameraRoot { get; }
}
