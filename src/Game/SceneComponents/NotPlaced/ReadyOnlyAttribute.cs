namespace Tarnwick.SceneComponents.NotPlaced;

/// <summary>Marks a field as shown but not edited; no effect while the game runs.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ReadyOnlyAttribute : Attribute;
