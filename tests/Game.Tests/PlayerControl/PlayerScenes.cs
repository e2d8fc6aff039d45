using Tarnwick.Content.Entities;
using Tarnwick.Detection;
using Tarnwick.Engine.Application;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Prefs;
using Tarnwick.GameplayTasks;
using Tarnwick.Input;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl;
using Tarnwick.Settings;

namespace Tarnwick.Game.Tests.PlayerControl;

/// <summary>The game's player object built from its template, with the game's input actions on a headless host.</summary>
internal sealed class PlayerScene : System.IDisposable
{
    public PlayerScene(IGameplayTasksService? tasks = null, int? cameraSensitivity = null)
    {
        Host = new HeadlessHost();
        Input = Host.Input;
        Actions = new PlayerInputData(Input);
        InputService = new InputService(Actions, Host.Rendering);
        GameObject root = Host.Runtime.CreateObject("Player");
        root.SetActive(false);
        PlayerRig.Build(root);
        Player = root.GetComponent<Player>()!;
        Player.Construct(InputService, tasks);
        Camera = Player.GetComponentInChildren<PlayerCamera>(includeInactive: true)!;
        Camera.Rotator.Construct(InputService);
        Preferences preferences = Host.Preferences;
        if (cameraSensitivity is { } stored) preferences.SetInt(PlayerSettings.CameraSensitivity, stored);
        Settings = new GameSettingsService(preferences, Host.App, Host.Runtime.Log);
        Camera.Construct(Settings, physics: Host.Physics);
        root.GetComponent<CursorPolicy>()!.Construct(InputService, Host.UI);
        root.GetComponentInChildren<PlayerDetector>(includeInactive: true)!.Construct(null, null, Host.Physics);
        root.GetComponentInChildren<RaycastSensor>(includeInactive: true)!.Construct(Host.Physics, Host.Rendering);
        root.SetActive(true);
    }

    public HeadlessHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public InputSystem Input { get; }

    public PlayerInputData Actions { get; }

    public InputService InputService { get; }

    public Player Player { get; }

    public PlayerCamera Camera { get; }

    public GameSettingsService Settings { get; }

    /// <summary>A placed thing whose modules are <paramref name="modules"/>, enabled at once.</summary>
    public InteractableObject Thing(string name, params IInteractive<IInteractable>[] modules)
    {
        GameObject go = Runtime.CreateObject(name);
        // Kept off until Interactives is filled, so that the object already has its modules when
        // it is enabled.
        go.SetActive(false);
        InteractableObject thing = go.AddComponent<InteractableObject>();
        thing.Interactives = [.. modules];
        go.SetActive(true);
        return thing;
    }

    public void Dispose() => Host.Dispose();
}
