using System.Numerics;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;

namespace Tarnwick.Vehicles.Tanks;

/// <summary>
/// A tank as its driver's controller sees it: the driver's wishes (throttle, turn, brake, fire, shell switch, aim)
/// written each frame, then <see cref="InputUpdate"/> hands them to the tank's input.
/// </summary>
public interface ITank : IVehicle, IMoveable, IObserveable, ITarget
{
    string IInteractive<IInteractable>.Name => "TANK";

    float WishThrottle { get; set; }

    float WishTurn { get; set; }

    bool WishBrake { get; set; }

    bool WishFire { get; set; }

    bool WishSwitchBulletType { get; set; }

    bool WishAim { get; set; }

    /// <summary>The look input; stored only.</summary>
    Vector2 WishAimChangeAngle { get; set; }

    /// <summary>The HUD shows the shot buttons only while this is true.</summary>
    bool CanShoot { get; }

    TankAim Aim { get; }

    void InputUpdate();
}
