namespace Tarnwick.Engine.Input;

/// <summary>Adds the parts of a composite binding just added to an action.</summary>
public readonly struct CompositeBindingBuilder
{
    private readonly InputAction _action;
    private readonly InputComposite _composite;

    internal CompositeBindingBuilder(InputAction action, InputComposite composite)
    {
        _action = action;
        _composite = composite;
    }

    /// <summary>Adds part <paramref name="part"/> ("up", "negative") bound to <paramref name="path"/>, labelled with <paramref name="groups"/>.</summary>
    public CompositeBindingBuilder With(string part, string path, string? groups = null, string? processors = null)
    {
        if (_action is null) throw new InvalidOperationException("Get a composite builder from InputAction.AddCompositeBinding.");
        _action.AddPart(_composite, part, path, groups, processors);
        return this;
    }
}
