namespace Tarnwick.SceneComponents.NotPlaced;

/// <summary>Marks a field a template author may look at but not change; no effect while the game runs.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ReadOnlyInInspector : Attribute;
