using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input.OnScreen;

namespace Tarnwick.CodeBase.Infrastructure.GameModes;

/// <summary>
/// The earlier free sandbox camera: on entering sandbox mode its target jumps one unit behind the controller, and
/// while in sandbox mode the on-screen stick slides the target along the controller's forward and right axes.
/// </summary>
public sealed class SandboxCameraController : Component, IUpdate
{
    internal OnScreenStick? _movingJoyStick;
    internal Transform? _movingTarget;
    internal float _speed;

    protected override void OnEnable() => GameMode.GameStateChanged += OnGameStateChanged;

    protected override void OnDisable() => GameMode.GameStateChanged -= OnGameStateChanged;

    public void Update()
    {
        if (GameMode.CurentState != GameStateType.Sandbox || _movingTarget is null || _movingJoyStick is null) return;
        float step = Runtime.Time.DeltaTime * _speed;
        _movingTarget.Position += Transform.Forward * (_movingJoyStick.Value.Y * step);
        _movingTarget.Position += Transform.Right * (_movingJoyStick.Value.X * step);
    }

    private void OnGameStateChanged(GameStateType state)
    {
        if (state == GameStateType.Sandbox && _movingTarget is not null)
            _movingTarget.Position = Transform.Position - Transform.Forward;
    }
}
