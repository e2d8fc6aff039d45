/*
 * Turns world points into events of finger 0 on a headless host's touchscreen, so tool tests can
 * be written in world coordinates. Look has to place the camera before a touch, because the
 * projection uses the camera as it stands at the moment of the call. TouchAt and Release run one
 * frame themselves, while MoveTouchTo leaves that to the caller. Disposing the scene disposes the
 * host.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Input;

namespace Tarnwick.Game.Tests.SandboxMode.Sandbox2D.Tools;

/// <summary>
/// A ground plane, a main camera and the game's input actions on a headless host, for the tools that go by
/// touches on the screen. <see cref="TouchAt"/> puts a finger down over a world point.
/// </summary>
internal sealed class TouchToolScene : IDisposable
{
    public TouchToolScene(bool ground = true)
    {
        Input = Host.Input;
        InputService = new InputService(new PlayerInputData(Input), Host.Rendering);
        if (ground)
        {
            Ground = Runtime.CreateObject("Ground");
            // A box 1 high centred at -0.5 has its top at Y = 0; it reaches 30 units from the
            // origin along X and Z.
            Ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            Ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        }
        GameObject view = Runtime.CreateObject("Main Camera");
        view.Tag = Camera.MainCameraTag;
        Camera = view.AddComponent<Camera>();
    }

    /// <summary>
    /// Property initialisers run before the constructor body, which is why the constructor can
    /// already read Host.
    /// </summary>
    public HeadlessHost Host { get; } = new();

    public EngineRuntime Runtime => Host.Runtime;

    public InputSystem Input { get; }

    public InputService InputService { get; }

    public Camera Camera { get; }

    public GameObject? Ground { get; }

    public void Look(Vector3 from, Vector3 at)
    {
        Camera.Transform.Position = from;
        Camera.Transform.LookAt(at);
    }

    /// <summary>The screen point over <paramref name="world"/>.</summary>
    public Vector2 Screen(Vector3 world)
    {
        Vector3 p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void TouchAt(Vector3 world)
    {
        Input.Touchscreen.BeginTouch(0, Screen(world));
        Host.RunFrames(1);
    }

    /// <summary>
    /// Runs no frame, so the new position is seen by the tools once the caller runs one.
    /// </summary>
    public void MoveTouchTo(Vector3 world) => Input.Touchscreen.MoveTouch(0, Screen(world));

    public void Release()
    {
        Input.Touchscreen.EndTouch(0);
        Host.RunFrames(1);
    }

    public Rigidbody Box(Vector3 position, string name = "Box", float mass = 1f, bool gravity = true)
    {
        GameObject go = Runtime.CreateObject(name);
        go.Transform.Position = position;
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.UseGravity = gravity;
        go.AddComponent<BoxCollider>();
        return body;
    }

    public void Dispose() => Host.Dispose();
}
