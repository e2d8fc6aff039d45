using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Actions;

/// <summary>Plays the clip on the source (once over what plays, or as the source's own clip) and ends at once.</summary>
public sealed class PlayAudioClip : ActionTask<AudioSource>
{
    internal Parameter<AudioClip> _clip = new();
    internal bool _loop;
    internal bool _oneShot;

    public override string Summary => "Play {0}";

    protected override void OnExecute()
    {
        Agent.Loop = _loop;
        if (_oneShot) Agent.PlayOneShot(_clip.Value);
        else
        {
            Agent.Clip = _clip.Value;
            Agent.Play();
        }
        EndAction();
    }
}
