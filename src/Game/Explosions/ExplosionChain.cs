using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;
using Tarnwick.Services;

namespace Tarnwick.Explosions;

/// <summary>
/// Sets off the explosives that other blasts reached, one link of a chain each physics step: what a blast sets off
/// waits for the next step, so a field of barrels goes off as a wave, each barrel once, and no blast ever runs inside
/// another. An explosive waiting already is not listed twice, nor one that went off in the same wave.
/// </summary>
internal sealed class ExplosionChain : IFrameStage, IOnDemandService
{
    private readonly EngineRuntime _runtime;
    private readonly HashSet<IExplodeable> _listed = new(ReferenceEqualityComparer.Instance);
    private List<IExplodeable> _waiting = [];
    private List<IExplodeable> _going = [];

    // One per runtime, made by the project container (the game's boot makes it with its other stages); its place
    // in the frame is the one GameStageOrder gives it, whenever it is made.
    public ExplosionChain(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.AddStage(FramePhase.FixedStep, this, GameStageOrder.ExplosionChain);
    }

    /// <summary>How many explosives wait for the next step.</summary>
    public int Waiting => _waiting.Count;

    /// <summary>How many went off in the last step that set any off.</summary>
    public int LastWave { get; private set; }

    /// <summary>Lists <paramref name="explodeable"/> to go off in the next physics step.</summary>
    public void SetOff(IExplodeable explodeable)
    {
        if (_listed.Add(explodeable)) _waiting.Add(explodeable);
    }

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.FixedStep || _waiting.Count == 0) return;
        (_going, _waiting) = (_waiting, _going);
        LastWave = _going.Count;
        for (int i = 0; i < _going.Count; i++)
        {
            try
            {
                _going[i].Explode();
            }
            catch (Exception e)
            {
                _runtime.Log.Exception(e, _going[i]);
            }
        }
        for (int i = 0; i < _going.Count; i++) _listed.Remove(_going[i]);
        _going.Clear();
    }
}
