using Tarnwick.Engine.Input.Devices;

namespace Tarnwick.Engine.Input;

/// <summary>A live binding of an enabled action with the controls its path (or its parts' paths) found on the current devices.</summary>
internal sealed class ResolvedBinding(InputBinding binding, InputControl[] controls, InputComposite? composite, ResolvedPart[] parts)
{
    public InputBinding Binding { get; } = binding;

    public InputControl[] Controls { get; } = controls;

    public InputComposite? Composite { get; } = composite;

    public ResolvedPart[] Parts { get; } = parts;
}
