using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;
using Tarnwick.Services;

namespace Tarnwick.Characters.Harm;

/// <summary>
/// Runs the fixed step of every enabled human body part in one pass, after the components' fixed updates and before
/// the physics step: a crowd has sixteen parts a human, and each part's step is a glance at its body's speed.
/// </summary>
internal sealed class HumanBodyPartTicker : IFrameStage, IOnDemandService
{
    private readonly EngineRuntime _runtime;
    private readonly List<HumanBodyPart?> _parts = [];
    private readonly List<HumanBodyPart> _joining = [];
    private int _holes;
    private bool _iterating;

    // One per runtime, made by the project container (the game's boot makes it with its other stages); its place
    // in the frame is the one GameStageOrder gives it, whenever it is made.
    public HumanBodyPartTicker(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.AddStage(FramePhase.FixedStep, this, GameStageOrder.BodyPartSteps);
    }


    internal int Count => _parts.Count - _holes + _joining.Count;

    public void Add(HumanBodyPart part)
    {
        if (Holds(part) || _joining.Contains(part)) return;
        if (_iterating)
        {
            _joining.Add(part);
            return;
        }
        part._tickerSlot = _parts.Count;
        _parts.Add(part);
    }

    public void Remove(HumanBodyPart part)
    {
        if (_joining.Remove(part)) return;
        if (!Holds(part)) return;
        int slot = part._tickerSlot;
        part._tickerSlot = -1;
        if (_iterating)
        {
            _parts[slot] = null;
            _holes++;
            return;
        }
        // The last part takes the leaving one's place: the parts' steps do not depend on one another.
        int last = _parts.Count - 1;
        if (slot != last)
        {
            HumanBodyPart moved = _parts[last]!;
            _parts[slot] = moved;
            moved._tickerSlot = slot;
        }
        _parts.RemoveAt(last);
    }

    // The slot is checked against the list: a part's fields copied from another part carry that part's slot.
    private bool Holds(HumanBodyPart part) => (uint)part._tickerSlot < (uint)_parts.Count && ReferenceEquals(_parts[part._tickerSlot], part);

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.FixedStep) return;
        _iterating = true;
        try
        {
            int count = _parts.Count;
            for (int i = 0; i < count; i++)
            {
                HumanBodyPart? part = _parts[i];
                if (part is null) continue;
                try
                {
                    part.FixedStep();
                }
                catch (Exception e)
                {
                    _runtime.Log.Exception(e, part);
                }
            }
        }
        finally
        {
            _iterating = false;
            Settle();
        }
    }

    private void Settle()
    {
        if (_holes > 0)
        {
            int kept = 0;
            for (int i = 0; i < _parts.Count; i++)
            {
                if (_parts[i] is not { } part) continue;
                part._tickerSlot = kept;
                _parts[kept++] = part;
            }
            _parts.RemoveRange(kept, _parts.Count - kept);
            _holes = 0;
        }
        if (_joining.Count > 0)
        {
            foreach (HumanBodyPart part in _joining)
            {
                part._tickerSlot = _parts.Count;
                _parts.Add(part);
            }
            _joining.Clear();
        }
    }
}
