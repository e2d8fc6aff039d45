using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;

namespace Tarnwick.Content.Demos;

// Drives the showcase's ball and drone through their modules, as the player's simple controller would: the ball
// is pushed round a circle and told to hop every few seconds; the drone lifts, holds, sinks and holds, and drifts along a slow figure of eight, looking at the ball.
internal sealed class DemoThingsDirector : Component, IUpdate
{
    internal InteractableObject _ball = null!;
    internal InteractableObject _drone = null!;
    private float _time;
    private float _nextHop = 2.5f;

    public void Update()
    {
        _time += Time.DeltaTime;
        if (_ball.TryGetInteractive(out IMoveable? roll))
        {
            float angle = _time * 0.9f;
            roll.Move(new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 0.35f, false);
        }
        if (_time >= _nextHop && _ball.TryGetInteractive(out IJumpable? hop))
        {
            hop.Jump();
            _nextHop += 3f;
        }

        if (_drone.TryGetInteractive(out ILifteable? lift)) lift.Lift(LiftAt(_time % 4f));
        if (_drone.TryGetInteractive(out IMoveable? fly))
        {
            float t = _time * 0.5f;
            fly.Move(new Vector3(MathF.Cos(t), 0f, MathF.Sin(2f * t)) * 0.3f, false);
        }
        if (_drone.TryGetInteractive(out ILookable? look)) look.LookAt(_ball.Root.Position);
    }

    // Up for half a second, level for a second and a half, down for half a second, level again.
    private static float LiftAt(float phase) => phase < 0.5f ? 1f : phase < 2f ? 0f : phase < 2.5f ? -1f : 0f;
}
