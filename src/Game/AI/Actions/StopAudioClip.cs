using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Actions;

/// <summary>Stops the source and ends at once.</summary>
public sealed class StopAudioClip : ActionTask<AudioSource>
{
    public override string Summary => "Stop {0}";

    protected override void OnExecute()
    {
        Agent.Stop();
        EndAction();
    }
}
