namespace Tarnwick.SceneComponents.NotPlaced;

/// <summary>
/// Shows the marked field only while the named bool field is true (false with <see cref="InvertResult"/>); no
/// effect while the game runs.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class HideInInspectorBoolAttribute : Attribute
{
    public HideInInspectorBoolAttribute(string variableReference) : this(variableReference, false) { }

    public HideInInspectorBoolAttribute(string variableReference, bool hideInInspector)
    {
        VariableReference = variableReference;
        InvertResult = hideInInspector;
    }

    public string VariableReference { get; }

    public bool InvertResult { get; }
}
