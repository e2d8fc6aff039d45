using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input.OnScreen;
using Tarnwick.GameModes.NotPlaced;

namespace Tarnwick.SandboxMode.NotPlaced;

/// <summary>
/// The earlier free sandbox camera: on entering sandbox mode its target jumps one unit behind the controller, and
/// while in sandbox mode the on-screen stick slides the target along the controller's forward and right axes.
/// </summary>
public sealed class SandboxCameraController : Component, IUpdate
{
    internal OnScreenStick? _movingJoyStick;
    internal Transform? _movingTarget;
    internal float _speed;

    private GameModeState? _mode;

    /// <summary>The game's mode, which this camera follows (without one it stays in standard mode).</summary>
    public void Construct(GameModeState mode)
    {
        if (IsActiveAndEnabled && _mode is not null) _mode.Changed -= OnGameStateChanged;
        _mode = mode;
        if (IsActiveAndEnabled && _mode is not null) _mode.Changed += OnGameStateChanged;
    }

    protected override void OnEnable()
    {
        if (_mode is not null) _mode.Changed += OnGameStateChanged;
    }

    protected override void OnDisable()
    {
        if (_mode is not null) _mode.Changed -= OnGameStateChanged;
    }

    public void Update()
    {
        if (_mode is not { Current: GameStateType.Sandbox } || _movingTarget is null || _movingJoyStick is null) return;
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
