using System.Numerics;
using Tarnwick.Interaction.Control;

namespace Tarnwick.Vehicles.Tanks;

/// <summary>
/// Aiming through the tank's gun sight: the sight's camera set-up and how its magnification narrows the view and
/// slows the look, and the live values the HUD reads (where the barrel points and how far).
/// </summary>
public sealed class TankAim
{
    public ObserveSetup ObserveSetup { get; set; } = new() { ObserveMode = ObserveMode.FPP };

    /// <summary>Look sensitivity at magnification 0.</summary>
    public float Sensitivity { get; set; } = 0.8f;

    /// <summary>The hit distance at which the HUD reticle is not turned.</summary>
    public float ReticleRotationTargetDistanceMin { get; set; } = 5f;

    /// <summary>The hit distance at which the HUD reticle is fully turned.</summary>
    public float ReticleRotationTargetDistanceMax { get; set; } = 1024f;

    /// <summary>Degrees a second the HUD turns the reticle.</summary>
    public float ReticleRotationSpeed { get; set; } = 2f;

    /// <summary>Field of view at magnification 0.</summary>
    public float MagnificationFovMin { get; set; }

    /// <summary>Field of view at magnification 1.</summary>
    public float MagnificationFovMax { get; set; }

    /// <summary>Look sensitivity at magnification 1.</summary>
    public float MagnificationSensitivity { get; set; } = 0.3f;

    /// <summary>From the muzzle to what the barrel points at; 0 when it points at nothing.</summary>
    public float HitDistance { get; set; }

    /// <summary>The length of the barrel ray.</summary>
    public float HitDistanceMax { get; set; }

    /// <summary>The world point the barrel points at.</summary>
    public Vector3 HitPoint { get; set; }

    /// <summary>The kit's aiming point.</summary>
    public Vector3 TargetPoint { get; set; }

    /// <summary>The sight's magnification, 0..1 once the tank has taken the input.</summary>
    public float Magnification { get; set; }
}
