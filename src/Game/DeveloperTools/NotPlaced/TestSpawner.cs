using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.DeveloperTools.NotPlaced;

/// <summary>Waits two seconds after its first frame, then runs an empty step; kept as the frame of a timed spawn.</summary>
public sealed class TestSpawner : Component
{
    public const float Delay = 2f;

    public bool Ran { get; private set; }

    protected override void Start() => Run().Forget(Log);

    private async Task Run()
    {
        await Runtime.Tasks.Seconds(Delay);
        if (IsDestroyed) return;
        await Insatnt();
    }

    private Task Insatnt()
    {
        Ran = true;
        return Task.CompletedTask;
    }
}
