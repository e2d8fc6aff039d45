using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction.Control;

namespace Tarnwick.Weapons.NotPlaced;

/// <summary>
/// Tells a scope lens's material where on the screen the lens is, after every frame's movement, as the fraction of
/// the screen's width and height in "_ScreenPos".
/// </summary>
public sealed class SniperScope : Component, ILateUpdate
{
    public const string ScreenPositionProperty = "_ScreenPos";

    internal Transform? _scopeRoot;
    internal MeshRenderer? _scopeRenderer;
    private IPlayerCamera? _playerCamera;

    public void Construct(IPlayer player) => _playerCamera = player.PlayerCamera;

    protected override void Awake() => _scopeRoot ??= Transform;

    public void LateUpdate()
    {
        Camera? camera = _playerCamera?.Camera;
        Material? material = _scopeRenderer?.SharedMaterial;
        if (camera is null || material is null || _scopeRoot is null) return;
        Vector3 point = camera.WorldToScreenPoint(_scopeRoot.Position);
        material.SetVector(ScreenPositionProperty, new Vector4(point.X / camera.PixelWidth, point.Y / camera.PixelHeight, 0f, 0f));
    }
}
