using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Interaction.Control;

/// <summary>The player's camera rig, which watches whatever the player controls through an observe set-up.</summary>
public interface IPlayerCamera
{
    /// <summary>Raised last by every <see cref="SetObserveSetup"/>, with the new current set-up.</summary>
    event Action<ObserveSetup>? ObserveSetupChanged;

    /// <summary>The rig's root; its rotation is the view's heading and pitch.</summary>
    Transform Root { get; }

    /// <summary>Holds the camera at the set-up's offset; its position and forward axis give the view ray.</summary>
    Transform CameraRoot { get; }

    /// <summary>The camera the player sees through.</summary>
    Camera? Camera { get; }

    /// <summary>Where characters and creatures under the player's control look and aim.</summary>
    Transform Target { get; }

    /// <summary>The set-up applied last, or none before the first.</summary>
    ObserveSetup? CurentObserveSetup { get; }

    /// <summary>Look bookkeeping only; the view turns from the look action.</summary>
    void LookInput(Vector2 input);

    /// <summary>
    /// Makes <paramref name="cameraSetup"/> current: on return the field of view, sensitivity and pitch limits
    /// are changed, the camera root's move has started and <see cref="ObserveSetupChanged"/> was raised.
    /// </summary>
    void SetObserveSetup(ObserveSetup cameraSetup);

    /// <summary>Applies the rig's default set-up.</summary>
    void ResetObserveSetup();
}
