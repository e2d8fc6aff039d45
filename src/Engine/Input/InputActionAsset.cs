using System.Collections;
using Tarnwick.Engine.Input.Devices;

namespace Tarnwick.Engine.Input;

/// <summary>
/// A set of action maps and control schemes ("PlayerInputData"). Built by code, then added to a runtime's
/// <see cref="InputSystem"/> with <see cref="InputSystem.AddAsset"/>; from then its actions can be enabled.
/// Enumerates its actions in map order. Disposing it disables and detaches it. Main thread only.
/// </summary>
public sealed partial class InputActionAsset : IEnumerable<InputAction>, IDisposable
{
    private readonly List<InputActionMap> _maps = [];
    private readonly List<InputControlScheme> _schemes = [];
    private string? _bindingMask;
    private IReadOnlyList<InputDevice>? _devices;

    /// <summary>An empty asset named <paramref name="name"/>.</summary>
    public InputActionAsset(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    /// <summary>The asset's name.</summary>
    public string Name { get; }

    /// <summary>The input system the asset is added to, or null.</summary>
    public InputSystem? System { get; internal set; }

    /// <summary>The maps in order.</summary>
    public IReadOnlyList<InputActionMap> ActionMaps => _maps;

    /// <summary>The control schemes in order.</summary>
    public IReadOnlyList<InputControlScheme> ControlSchemes => _schemes;

    /// <summary>
    /// A binding group to restrict input to (a scheme's <see cref="InputControlScheme.BindingGroup"/>), or null
    /// for every binding. Bindings without a group stay live under any mask.
    /// </summary>
    public string? BindingMask
    {
        get => _bindingMask;
        set
        {
            _bindingMask = string.IsNullOrWhiteSpace(value) ? null : value;
            System?.InvalidateBindings();
        }
    }

    /// <summary>The devices the asset's bindings may use, or null for every device (real and virtual).</summary>
    public IReadOnlyList<InputDevice>? Devices
    {
        get => _devices;
        set
        {
            _devices = value;
            System?.InvalidateBindings();
        }
    }

    /// <summary>Every binding of every action, in map order.</summary>
    public IEnumerable<InputBinding> Bindings
    {
        get
        {
            foreach (InputActionMap m in _maps)
            {
                foreach (InputBinding b in m.Bindings) yield return b;
            }
        }
    }

    /// <summary>Adds <paramref name="map"/>; throws when it belongs to another asset or its name is taken.</summary>
    public InputActionMap AddActionMap(InputActionMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (map.Asset is not null) throw new InvalidOperationException($"Map '{map.Name}' already belongs to asset '{map.Asset.Name}'.");
        if (FindActionMap(map.Name) is not null) throw new ArgumentException($"Asset '{Name}' already has a map '{map.Name}'.", nameof(map));
        map.Asset = this;
        _maps.Add(map);
        return map;
    }

    /// <summary>Adds a new empty map named <paramref name="name"/>.</summary>
    public InputActionMap AddActionMap(string name) => AddActionMap(new InputActionMap(name));

    /// <summary>Adds a control scheme; throws when its name is taken.</summary>
    public InputControlScheme AddControlScheme(InputControlScheme scheme)
    {
        if (FindControlSchemeIndex(scheme.Name) >= 0) throw new ArgumentException($"Asset '{Name}' already has a scheme '{scheme.Name}'.", nameof(scheme));
        _schemes.Add(scheme);
        return scheme;
    }

    /// <summary>The index of the scheme named <paramref name="name"/> (case-insensitive), or -1.</summary>
    public int FindControlSchemeIndex(string name)
    {
        for (int i = 0; i < _schemes.Count; i++)
        {
            if (string.Equals(_schemes[i].Name, name, StringComparison.OrdinalIgnoreCase)) return i;
        }
        return -1;
    }

    /// <summary>The map named <paramref name="nameOrId"/> (or with that identifier), or null.</summary>
    public InputActionMap? FindActionMap(string nameOrId)
    {
        bool isId = Guid.TryParse(nameOrId, out Guid id);
        foreach (InputActionMap m in _maps)
        {
            if (string.Equals(m.Name, nameOrId, StringComparison.OrdinalIgnoreCase) || (isId && m.Id == id)) return m;
        }
        return null;
    }

    /// <summary>
    /// The action "Map/Action", "Action" (first map that has it) or with identifier <paramref name="nameOrId"/>;
    /// null when none, or a <see cref="KeyNotFoundException"/> when <paramref name="throwIfNotFound"/>.
    /// </summary>
    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false)
    {
        InputAction? found = null;
        int slash = nameOrId.IndexOf('/');
        if (slash > 0) found = FindActionMap(nameOrId[..slash])?.FindAction(nameOrId[(slash + 1)..]);
        else
        {
            foreach (InputActionMap m in _maps)
            {
                found = m.FindAction(nameOrId);
                if (found is not null) break;
            }
        }
        if (found is null && throwIfNotFound) throw new KeyNotFoundException($"Asset '{Name}' has no action '{nameOrId}'.");
        return found;
    }

    /// <summary>True when <paramref name="action"/> belongs to one of the asset's maps.</summary>
    public bool Contains(InputAction? action) => action?.Map.Asset == this;

    /// <summary>The index (in its action's bindings) of the first binding that <paramref name="match"/> accepts, and its action; -1 and null when none.</summary>
    public int FindBinding(Func<InputBinding, bool> match, out InputAction? action)
    {
        foreach (InputActionMap m in _maps)
        {
            foreach (InputAction a in m.Actions)
            {
                for (int i = 0; i < a.Bindings.Count; i++)
                {
                    if (!match(a.Bindings[i])) continue;
                    action = a;
                    return i;
                }
            }
        }
        action = null;
        return -1;
    }

    /// <summary>Enables every action of every map.</summary>
    public void Enable()
    {
        foreach (InputActionMap m in _maps) m.Enable();
    }

    /// <summary>Disables every action of every map.</summary>
    public void Disable()
    {
        foreach (InputActionMap m in _maps) m.Disable();
    }

    /// <summary>True when every action is enabled.</summary>
    public bool Enabled
    {
        get
        {
            foreach (InputActionMap m in _maps)
            {
                if (!m.Enabled) return false;
            }
            return _maps.Count > 0;
        }
    }

    /// <summary>Disables every action and detaches the asset from its input system; a second call does nothing.</summary>
    public void Dispose() => System?.RemoveAsset(this);

    /// <inheritdoc/>
    public IEnumerator<InputAction> GetEnumerator()
    {
        foreach (InputActionMap m in _maps)
        {
            foreach (InputAction a in m.Actions) yield return a;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <inheritdoc/>
    public override string ToString() => Name;
}
