using Tarnwick.Characters;
using Tarnwick.Creatures;
using Tarnwick.Engine.Core;
using Tarnwick.Interaction;

namespace Tarnwick.Props.Actions;

/// <summary>
/// "FLUSH": kills the toilet creature. Once the creature's health has ended, by this button or by damage, the action
/// is blocked for good; pressing it again asks a dead creature to die, which does nothing.
/// </summary>
public sealed class FlushToilet : IInteractiveAction
{
    public const string Name = "FLUSH";

    private Vuzaviz? _subscribed;

    internal Vuzaviz? Vuzaviz { get; set; }

    public ActionState CurrentState { get; set; }

    public string ActionName => Name;

    public void Init()
    {
        Unsubscribe();
        if (Vuzaviz is null) return;
        Vuzaviz.HealthEnded += OnHealthEnded;
        _subscribed = Vuzaviz;
    }

    public void DoAction()
    {
        if (EngineObject.IsAlive(Vuzaviz)) Vuzaviz.EndHealth();
    }

    public void Dispose() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_subscribed is null) return;
        _subscribed.HealthEnded -= OnHealthEnded;
        _subscribed = null;
    }

    private void OnHealthEnded(IHealth health) => CurrentState = ActionState.Blocked;
}
