namespace Tarnwick.SandboxTools;

/// <summary>What the connect tool builds between its two points.</summary>
public enum WeldMode
{
    Beam = 0,
    Rope = 1,
}
