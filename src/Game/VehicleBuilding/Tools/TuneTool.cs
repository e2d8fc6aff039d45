/*
 * Activate takes one snapshot of the tunable parts in the scene and highlights them. From then on
 * each LateUpdate casts a ray from the bound object's root along the camera's view and updates a
 * single selection field. Tune acts on that field without casting again, so it works on what the
 * last pass found. Deactivate strips both highlight materials and empties the shared state.
 * Construct has to supply the player first, since without one the pass returns at once.
 */
using System.Numerics;
using Tarnwick.Crafts.Modules;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.SandboxTools;

namespace Tarnwick.VehicleBuilding.Tools;

/// <summary>
/// Changes a setting of a tunable craft part, such as a wheel's spin direction. While active it marks every tunable
/// part, follows the aim and marks the tunable part under it as selected; <see cref="Tune"/> tunes that one.
/// </summary>
public sealed class TuneTool : SandboxTool, ILateUpdate
{
    public const float CastDistance = 100f;

    // Editor data.
    internal GameObject? _viewRoot;
    internal int _propsLayerMask = PhysicsWorld.DefaultQueryLayers;
    internal Material? _tunableMaterial;
    internal Material? _selectedTunableMaterial;
    internal AudioSource? _spawnSource;

    private IPlayer? _player;
    private InteractableObject? _lastCatchedTunableObject;
    /// <summary>
    /// Holds exactly the parts Activate highlighted, so Deactivate can take the material off the
    /// same ones. A part created while the tool is active is not in it.
    /// </summary>
    private readonly List<InteractableObject> _marked = [];

    /// <summary>Raised with whether a tunable part is selected.</summary>
    public event Action<bool>? HasEntityToTuneChanged;

    /// <summary>
    /// Overwritten by each completed pass, including a miss, when its Collider is null.
    /// </summary>
    public RaycastHit Hit { get; private set; }

    public bool EntityForTuneDetected => _lastCatchedTunableObject is not null;

    /// <summary>The selected tunable part, or null.</summary>
    public InteractableObject? Selected => _lastCatchedTunableObject;

    public void Construct(IPlayer player) => _player = player;

    public override void Activate()
    {
        SetShown(_viewRoot, true);
        _marked.Clear();
        foreach (InteractableObject thing in Runtime.Scenes.FindObjectsOfType<InteractableObject>())
        {
            if (!thing.GameObject.ActiveInHierarchy || !thing.HasInteractive<ITunable>()) continue;
            InteractableObjectHighlighter.HighlightInteraciveObject(thing, _tunableMaterial);
            _marked.Add(thing);
        }
        IsActive = true;
    }

    public override void Deactivate()
    {
        SetShown(_viewRoot, false);
        foreach (InteractableObject thing in _marked) InteractableObjectHighlighter.UnhighlightInteractiveObject(thing, _tunableMaterial);
        _marked.Clear();
        // The selected part carries this material on top of the one from the marked list, so it
        // needs its own removal.
        InteractableObjectHighlighter.UnhighlightInteractiveObject(_lastCatchedTunableObject, _selectedTunableMaterial);
        _lastCatchedTunableObject = null;
        IsActive = false;
    }

    /// <summary>Tunes the selected part, if any; the click sounds either way.</summary>
    public void Tune()
    {
        // The part may have been destroyed since the last pass while the field still refers to it.
        if (_lastCatchedTunableObject is { IsDestroyed: false } thing && thing.GetInteractive<ITunable>() is { } tunable) tunable.Tune();
        if (_spawnSource is { IsDestroyed: false } sound) sound.Play();
    }

    public void LateUpdate()
    {
        if (!IsActive || _player?.BindedInteractable is not { } bound || bound.Root is not { IsDestroyed: false } root) return;
        Vector3 forward = SpawnerTool.ViewForward(_player.PlayerCamera);
        Physics.Raycast(root.Position, forward, out RaycastHit hit, CastDistance, _propsLayerMask, QueryTriggerInteraction.Ignore);
        Hit = hit;
        InteractableObject? found = ThingOf(hit.Collider);
        if (found is null)
        {
            // The null check limits this to the pass that loses the selection; later misses find
            // the field already null and stay silent.
            if (_lastCatchedTunableObject is not null) HasEntityToTuneChanged?.Invoke(false);
            InteractableObjectHighlighter.UnhighlightInteractiveObject(_lastCatchedTunableObject, _selectedTunableMaterial);
            _lastCatchedTunableObject = null;
        }
        else if (!ReferenceEquals(found, _lastCatchedTunableObject))
        {
            InteractableObjectHighlighter.UnhighlightInteractiveObject(_lastCatchedTunableObject, _selectedTunableMaterial);
            if (found.HasInteractive<ITunable>())
            {
                _lastCatchedTunableObject = found;
                InteractableObjectHighlighter.HighlightInteraciveObject(found, _selectedTunableMaterial);
                // Moving the aim straight from one tunable part to another raises true again, with
                // no false in between.
                HasEntityToTuneChanged?.Invoke(true);
            }
            else
            {
                _lastCatchedTunableObject = null;
                HasEntityToTuneChanged?.Invoke(false);
            }
        }
        // With no collider there is no hit point to use, so the view is sent to zero.
        MoveTo(_viewRoot, hit.Collider is null ? Vector3.Zero : hit.Point);
    }
}
