namespace Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;

/// <summary>Kept for scene data; holds nothing.</summary>
public sealed class TargetInfo;
