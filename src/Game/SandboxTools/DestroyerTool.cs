using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Vehicles;

namespace Tarnwick.SandboxTools;

/// <summary>
/// Removes placed things. While active it sweeps a thin sphere along the view, marks what it finds and tells the
/// panels whether there is something to delete; <see cref="Destroy"/> then removes it unless it is protected: the
/// player's own bodies, indestructible things, minds in control and vehicles with a driver stay.
/// </summary>
public sealed class DestroyerTool : SandboxTool, ILateUpdate
{
    public const float CastDistance = 100f;

    // Editor data.
    internal GameObject? _destroyPoint;
    internal float _deleteRaycastRadius = 0.1f;
    internal Material? _deleteMaterial;
    internal AudioSource? _deleteSource;

    private IPlayer? _player;
    private InteractableObject? _lastCatchedInteractive;

    /// <summary>Raised when <see cref="EntityForDeleteDetected"/> changes, with its new value.</summary>
    public event Action<bool>? HasEntityToDestroyChanged;

    /// <summary>Whether a target was found, as last reported.</summary>
    public bool EntityForDeleteDetected { get; private set; }

    /// <summary>The current target, or null.</summary>
    public InteractableObject? Target => _lastCatchedInteractive;

    public void Construct(IPlayer player) => _player = player;

    public override void Activate()
    {
        base.Activate();
        SetShown(_destroyPoint, true);
    }

    // The detected flag stays as it was: the panels are told again on the next aiming step.
    public override void Deactivate()
    {
        base.Deactivate();
        InteractableObjectHighlighter.UnhighlightInteractiveObject(_lastCatchedInteractive, _deleteMaterial);
        _lastCatchedInteractive = null;
        SetShown(_destroyPoint, false);
    }

    public void LateUpdate()
    {
        if (!IsActive || _player?.BindedInteractable is not { } bound || !EngineObject.IsAlive(bound.Root)) return;
        Physics.SphereCast(bound.Root.Position, _deleteRaycastRadius, SpawnerTool.ViewForward(_player.PlayerCamera), out RaycastHit hit,
            CastDistance, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore);
        MoveTo(_destroyPoint, hit.Point);

        InteractableObject? candidate = ThingOf(hit.Collider);
        if (candidate is not null && candidate.HasInteractive<IIndestructible>()) candidate = null;
        if (candidate is null)
        {
            InteractableObjectHighlighter.UnhighlightInteractiveObject(_lastCatchedInteractive, _deleteMaterial);
            _lastCatchedInteractive = null;
        }
        else if (!ReferenceEquals(candidate, _lastCatchedInteractive))
        {
            InteractableObjectHighlighter.UnhighlightInteractiveObject(_lastCatchedInteractive, _deleteMaterial);
            _lastCatchedInteractive = candidate;
            // The player's own bodies are reported but never marked: deleting them is refused anyway.
            if (!IsPlayers(candidate)) InteractableObjectHighlighter.HighlightInteraciveObject(candidate, _deleteMaterial);
        }

        bool detected = _lastCatchedInteractive is not null;
        if (detected != EntityForDeleteDetected) HasEntityToDestroyChanged?.Invoke(detected);
        EntityForDeleteDetected = detected;
    }

    /// <summary>Removes the target unless it is protected; a refusal changes and reports nothing.</summary>
    public void Destroy()
    {
        InteractableObject? target = _lastCatchedInteractive;
        if (!EngineObject.IsAlive(target) || IsProtected(target)) return;
        target.Destroy();
        if (EngineObject.IsAlive(_deleteSource)) _deleteSource.Play();
    }

    /// <summary>Whether the destroyer must leave the thing alone.</summary>
    public bool IsProtected(InteractableObject target)
    {
        if (IsPlayers(target) || target.HasInteractive<IIndestructible>()) return true;
        IMindController? mind = target.GetInteractive<IMindController>() ?? target.GetComponentInChildren<IMindController>(includeInactive: true);
        if (mind is not null && (mind.OtherMindController is not null || mind.CanControllMind)) return true;
        return target.GetInteractive<IVehicle>() is { CurrentDriver: not null };
    }

    private bool IsPlayers(InteractableObject thing) =>
        ReferenceEquals(thing, _player?.LastInteractable) || ReferenceEquals(thing, _player?.BindedInteractable);
}
