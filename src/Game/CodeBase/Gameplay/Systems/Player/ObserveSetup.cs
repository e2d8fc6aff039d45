using System.Numerics;

namespace Tarnwick.CodeBase.Gameplay.Systems.Player;

/// <summary>How the player camera watches one controllable: from where, how far and how wide.</summary>
public sealed class ObserveSetup
{
    public ObserveMode Mode { get; set; } = ObserveMode.TPP;

    /// <summary>What the camera follows; null until the controllable's template sets it.</summary>
    public Engine.Core.Transform? Root { get; set; }

    /// <summary>Offset of the camera pivot from the watched thing's root.</summary>
    public Vector3 PivotOffset { get; set; } = new(0f, 1.6f, 0f);

    /// <summary>Distance of the camera back along its boom.</summary>
    public float Distance { get; set; } = 3.5f;

    public float FieldOfView { get; set; } = 60f;
}
