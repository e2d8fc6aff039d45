using Tarnwick.SandboxTools;

namespace Tarnwick.SandboxMode.NotPlaced;

/// <summary>An empty tool panel of its own kind: it shows and hides its objects and nothing more.</summary>
public sealed class UISandboxWelderPanel : UISandboxPanel
{
}
