namespace Tarnwick.Interaction;

/// <summary>Kept for scene data; holds nothing.</summary>
public sealed class TargetInfo;
