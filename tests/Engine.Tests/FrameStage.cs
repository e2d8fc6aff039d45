using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Tests;

// A stage that runs a test's action at the phases it is added to.
internal sealed class FrameStage(Action run) : IFrameStage
{
    public void Run(FramePhase phase) => run();
}
