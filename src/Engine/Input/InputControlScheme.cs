namespace Tarnwick.Engine.Input;

/// <summary>
/// A named set of bindings ("Mouse And Keyboard"): the bindings whose groups contain <see cref="BindingGroup"/>,
/// and the devices the scheme is meant for. Schemes label bindings; setting the asset's
/// <see cref="InputActionAsset.BindingMask"/> to a scheme's group is what restricts input to it.
/// </summary>
public sealed class InputControlScheme(string name, string? bindingGroup = null, IReadOnlyList<InputDeviceRequirement>? deviceRequirements = null)
{
    /// <summary>The scheme's name.</summary>
    public string Name { get; } = name;

    /// <summary>The binding group that makes a binding part of the scheme (the name unless given).</summary>
    public string BindingGroup { get; } = bindingGroup ?? name;

    /// <summary>The devices the scheme asks for, in order.</summary>
    public IReadOnlyList<InputDeviceRequirement> DeviceRequirements { get; } = deviceRequirements ?? [];

    /// <summary>True when <paramref name="binding"/> belongs to the scheme.</summary>
    public bool Contains(InputBinding binding) => binding.InGroup(BindingGroup);

    /// <inheritdoc/>
    public override string ToString() => Name;
}
