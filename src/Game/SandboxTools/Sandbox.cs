using System.Collections;
using System.Numerics;
using Tarnwick.Ads;
using Tarnwick.Analytics;
using Tarnwick.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Tasks;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Locations;

namespace Tarnwick.SandboxTools;

/// <summary>
/// The scene controller of sandbox play. It owns the scene's tools and keeps exactly the one a panel asks for
/// active; it moves the player between the controlled body and the free-flying sandbox camera (sandbox mode is
/// simply the player being bound to that camera); and it switches antigravity for everything in the scene,
/// applying it to each thing spawned on the spot while the spawner is active.
/// </summary>
public sealed class Sandbox : Component, System.IDisposable
{
    // Editor data: the free camera, the tools in lookup order and the camera's start offset from the body.
    internal IInteractable? _sandboxCamera;
    internal List<SandboxTool> _sandboxTools = [];
    internal Vector3 _activatePositionOffset = new(0f, 2.5f, -5f);

    /// <summary>How far down (degrees) the free camera looks at least when sandbox mode starts.</summary>
    internal float _sandboxStartPitch = 15f;

    private IPlayer? _player;
    private IAnalyticsService? _analyticsService;
    private LocationsService? _locationsService;
    private IInteractable? _lastPlayerInteractable;
    private bool _antigravityActive;

    /// <summary>The free camera the player flies in sandbox mode.</summary>
    public IInteractable? SandboxInteractable => _sandboxCamera;

    /// <summary>The same camera, under the name the vehicle-building scene uses.</summary>
    public IInteractable? SandboxCamera => _sandboxCamera;

    public bool IsAntigravityActive => _antigravityActive;

    public IReadOnlyList<SandboxTool> SandboxTools => _sandboxTools;

    /// <summary>What the player was bound to when sandbox mode last started.</summary>
    public IInteractable? LastPlayerInteractable => _lastPlayerInteractable;

    // The advertising service is accepted and not kept.
    public void Construct(IPlayer player, IAnalyticsService analyticsService, IAdvertisingService? advertisingService, LocationsService locationsService)
    {
        _player = player;
        _analyticsService = analyticsService;
        _locationsService = locationsService;
    }

    public void Init()
    {
    }

    public void Dispose()
    {
    }

    protected override void OnEnable() =>
        _analyticsService?.SendSandboxStartEvent(_locationsService?.CurrentLocation?.SceneName ?? "");

    protected override void OnDisable()
    {
        foreach (SandboxTool tool in _sandboxTools)
        {
            if (tool is SpawnerTool spawner && EngineObject.IsAlive(spawner)) spawner.ObjectSpawned -= OnObjectSpawned;
        }
    }

    /// <summary>Activates <paramref name="toolToActivate"/> and deactivates every other tool; a tool not in the list activates none.</summary>
    public void ActivateSandboxTool(SandboxTool? toolToActivate)
    {
        foreach (SandboxTool tool in _sandboxTools)
        {
            if (ReferenceEquals(tool, toolToActivate))
            {
                tool.Activate();
                // Once, however often the spawner is activated: a second handler would run antigravity twice per spawn.
                if (tool is SpawnerTool spawner)
                {
                    spawner.ObjectSpawned -= OnObjectSpawned;
                    spawner.ObjectSpawned += OnObjectSpawned;
                }
            }
            else
            {
                tool.Deactivate();
                if (tool is SpawnerTool spawner) spawner.ObjectSpawned -= OnObjectSpawned;
            }
        }
    }

    /// <summary>The first tool of the list that is a <typeparamref name="T"/>, or null.</summary>
    public T? GetSandboxToolByType<T>() where T : SandboxTool
    {
        foreach (SandboxTool tool in _sandboxTools)
        {
            if (tool is T match) return match;
        }
        return null;
    }

    public void DeactivateTools()
    {
        foreach (SandboxTool tool in _sandboxTools) tool.Deactivate();
    }

    /// <summary>Binds the player to the free camera, placed next to what it controlled.</summary>
    public void ActivateSandboxMode()
    {
        if (_player is null || _sandboxCamera is null) return;
        // Asked again while already flying, the camera must not become the body to return to.
        if (!ReferenceEquals(_player.BindedInteractable, _sandboxCamera)) _lastPlayerInteractable = _player.BindedInteractable;
        if (_lastPlayerInteractable is not null && Alive(_lastPlayerInteractable)) _lastPlayerInteractable.GetInteractive<IMoveable>()?.StopMoving();
        _player.BindInteractable(_sandboxCamera);
        _sandboxCamera.Root.Position = GetPosition();
        LookDownOnTheScene();
    }

    // The free camera starts looking down at least a little, so the first thing aimed at lies on the ground nearby
    // rather than at the horizon.
    private void LookDownOnTheScene()
    {
        if (_player?.PlayerCamera.Root is not { IsDestroyed: false } view) return;
        Vector3 euler = view.EulerAngles;
        float pitch = euler.X > 180f ? euler.X - 360f : euler.X;
        if (pitch < _sandboxStartPitch) view.Rotation = Quaternion.Euler(_sandboxStartPitch, euler.Y, 0f);
    }

    /// <summary>Binds the player back to what it controlled before sandbox mode, and switches every tool off.</summary>
    public void ActivateCharacterMode()
    {
        _player?.BindInteractable(_lastPlayerInteractable);
        DeactivateTools();
    }

    /// <summary>
    /// Where the free camera starts: the offset from the third-person camera root of what the player controlled
    /// (scaled with its size), from its root when it has no camera set-up, or the player's own root when the player
    /// controlled nothing.
    /// </summary>
    public Vector3 GetPosition()
    {
        IInteractable? last = _lastPlayerInteractable;
        if (last is null || !Alive(last)) return _player?.Root.Position ?? Vector3.Zero;
        if (last.GetInteractive<IObserveable>() is { } observeable)
        {
            Transform setupRoot = observeable.TPPSetup?.Root is { IsDestroyed: false } root ? root : last.Root;
            return setupRoot.Position + _activatePositionOffset * last.Root.LossyScale.X;
        }
        return last.Root.Position + _activatePositionOffset;
    }

    public void SwitchAntigravity()
    {
        if (_antigravityActive)
        {
            foreach (InteractableObject thing in Runtime.Scenes.FindObjectsOfType<InteractableObject>())
            {
                foreach (Rigidbody body in thing.GetComponentsInChildren<Rigidbody>()) body.UseGravity = true;
            }
            _antigravityActive = false;
        }
        else
        {
            foreach (InteractableObject thing in Runtime.Scenes.FindObjectsOfType<InteractableObject>()) StartRoutine(Antigravity(thing));
            _antigravityActive = true;
        }
    }

    public void TryApplyAntigravityToInteractable(InteractableObject? interactableObject)
    {
        if (_antigravityActive && EngineObject.IsAlive(interactableObject)) StartRoutine(Antigravity(interactableObject));
    }

    private void OnObjectSpawned(InteractableObject thing) => TryApplyAntigravityToInteractable(thing);

    // A body that has lost its balance first, then, one physics step later, every body without gravity and with a
    // kick up and a spin: 3, 4 or 5 m/s and rad/s, whatever the mass.
    private IEnumerator Antigravity(InteractableObject thing)
    {
        thing.GetInteractive<ICharacter>()?.RagdollCharacterController.LoseBalanceImmediatly(false);
        yield return WaitForFixedUpdate.Instance;
        if (!EngineObject.IsAlive(thing) || thing.GameObject.IsDestroying) yield break;
        foreach (Rigidbody body in thing.GetComponentsInChildren<Rigidbody>())
        {
            body.UseGravity = false;
            body.AddForce(Vector3.UnitY * Runtime.Random.Range(3, 6), ForceMode.VelocityChange);
            Vector3 axis = new(Runtime.Random.Range(-1f, 1f), Runtime.Random.Range(-1f, 1f), Runtime.Random.Range(-1f, 1f));
            axis = axis.Length() > 1e-5f ? Vector3.Normalize(axis) : Vector3.Zero;
            body.AddTorque(axis * Runtime.Random.Range(3, 6), ForceMode.VelocityChange);
        }
    }

    private static bool Alive(IInteractable thing) => thing is not EngineObject engineObject || !engineObject.IsDestroyed;
}
