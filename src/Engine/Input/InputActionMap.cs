namespace Tarnwick.Engine.Input;

/// <summary>A named group of actions ("Player") that is enabled and disabled together. Owned by its asset.</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> _actions = [];

    /// <summary>A map named <paramref name="name"/>; add it to an asset with <see cref="InputActionAsset.AddActionMap(InputActionMap)"/>.</summary>
    public InputActionMap(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    /// <summary>The map's name, unique in its asset.</summary>
    public string Name { get; }

    /// <summary>A unique identifier; a fresh one unless given.</summary>
    public Guid Id { get; init; } = Guid.NewGuid();

    /// <summary>The asset that owns the map, or null before it is added.</summary>
    public InputActionAsset? Asset { get; internal set; }

    /// <summary>The actions in map order (the order of evaluation and of notifications).</summary>
    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>True when every action of the map is enabled (and it has any).</summary>
    public bool Enabled
    {
        get
        {
            if (_actions.Count == 0) return false;
            foreach (InputAction a in _actions)
            {
                if (!a.Enabled) return false;
            }
            return true;
        }
    }

    /// <summary>Every binding of every action, in map order.</summary>
    public IEnumerable<InputBinding> Bindings
    {
        get
        {
            foreach (InputAction a in _actions)
            {
                foreach (InputBinding b in a.Bindings) yield return b;
            }
        }
    }

    /// <summary>Adds an action; throws when the name is taken or the notation of its processors or interaction is wrong.</summary>
    public InputAction AddAction(string name, InputActionType type = InputActionType.Button,
        InputControlType expectedControlType = InputControlType.Any, bool? initialStateCheck = null,
        string? processors = null, string? interactions = null, Guid? id = null)
    {
        if (FindAction(name) is not null) throw new ArgumentException($"Map '{Name}' already has an action '{name}'.", nameof(name));
        if (expectedControlType == InputControlType.Any && type == InputActionType.Button) expectedControlType = InputControlType.Button;
        var action = new InputAction(this, name, type, expectedControlType, initialStateCheck, processors, interactions)
        {
            Id = id ?? Guid.NewGuid(),
        };
        _actions.Add(action);
        return action;
    }

    /// <summary>The action named <paramref name="nameOrId"/> (or with that identifier), case-insensitive; null when none.</summary>
    public InputAction? FindAction(string nameOrId)
    {
        bool isId = Guid.TryParse(nameOrId, out Guid id);
        foreach (InputAction a in _actions)
        {
            if (string.Equals(a.Name, nameOrId, StringComparison.OrdinalIgnoreCase) || (isId && a.Id == id)) return a;
        }
        return null;
    }

    /// <summary>The action named <paramref name="name"/>; throws naming the map when there is none.</summary>
    public InputAction this[string name] =>
        FindAction(name) ?? throw new KeyNotFoundException($"Map '{Name}' has no action '{name}'.");

    /// <summary>Enables every action of the map.</summary>
    public void Enable()
    {
        foreach (InputAction a in _actions) a.Enable();
    }

    /// <summary>Disables every action of the map (presses in progress are canceled).</summary>
    public void Disable()
    {
        foreach (InputAction a in _actions) a.Disable();
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
