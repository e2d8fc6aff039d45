using Tarnwick.Engine.Input.Interactions;
using Tarnwick.Engine.Input.Processors;

namespace Tarnwick.Engine.Input;

/// <summary>
/// One binding of an action: a control path ("&lt;Keyboard&gt;/w"), or a composite ("2DVector(mode=2)") followed
/// in the action's list by its parts. Groups (';'-separated) label the binding for control schemes; a binding mask
/// on the asset keeps only bindings of its group live, and bindings without a group stay live under every mask.
/// Built through <see cref="InputAction.AddBinding"/> and <see cref="InputAction.AddCompositeBinding"/>; the
/// notation is parsed when the binding is added, so a typo fails there.
/// </summary>
public sealed class InputBinding
{
    internal InputBinding(InputAction action, string path, string? name, string? groups, string? interactions,
        string? processors, bool isComposite, bool isPartOfComposite)
    {
        Action = action;
        Path = path ?? "";
        Name = name ?? "";
        Groups = groups ?? "";
        Interactions = interactions ?? "";
        Processors = processors ?? "";
        IsComposite = isComposite;
        IsPartOfComposite = isPartOfComposite;
        ParsedProcessors = InputProcessor.ParseList(processors);
        ParsedComposite = isComposite ? InputComposite.Parse(path ?? "") : null;
        ParsedInteraction = isPartOfComposite ? null : InputInteraction.Parse(interactions);
        if (isPartOfComposite && !string.IsNullOrWhiteSpace(interactions))
            throw new FormatException($"The part '{name}' of a composite cannot have interactions; put them on the composite.");
    }

    /// <summary>A unique identifier; a fresh one unless given.</summary>
    public Guid Id { get; internal set; } = Guid.NewGuid();

    /// <summary>The action the binding feeds.</summary>
    public InputAction Action { get; }

    /// <summary>The control path, or the composite in notation for a composite binding. Empty binds nothing.</summary>
    public string Path { get; }

    /// <summary>The composite's display name, or the part's name ("up", "negative").</summary>
    public string Name { get; }

    /// <summary>The binding groups, separated by ';'. Empty for composites (their parts carry groups).</summary>
    public string Groups { get; }

    /// <summary>The interaction in notation ("Press(behavior=2)"); empty for none.</summary>
    public string Interactions { get; }

    /// <summary>The processors in notation; empty for none.</summary>
    public string Processors { get; }

    /// <summary>True for the head of a composite.</summary>
    public bool IsComposite { get; }

    /// <summary>True for a part of the composite before it.</summary>
    public bool IsPartOfComposite { get; }

    internal InputProcessor[] ParsedProcessors { get; }

    internal InputInteraction? ParsedInteraction { get; }

    internal InputComposite? ParsedComposite { get; }

    /// <summary>True when <paramref name="group"/> is one of the binding's groups (case-insensitive).</summary>
    public bool InGroup(string group)
    {
        foreach (Range r in Groups.AsSpan().Split(';'))
        {
            if (Groups.AsSpan()[r].Trim().Equals(group.AsSpan().Trim(), StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    /// <summary>True when the binding stays live under <paramref name="mask"/>: no mask, no groups, or in the group.</summary>
    public bool MatchesMask(string? mask) => string.IsNullOrEmpty(mask) || Groups.Trim().Length == 0 || InGroup(mask);

    /// <inheritdoc/>
    public override string ToString() => IsComposite ? $"{Name} ({Path})" : IsPartOfComposite ? $"{Name}: {Path}" : Path;
}
