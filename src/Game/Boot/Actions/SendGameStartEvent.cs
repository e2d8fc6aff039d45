using Tarnwick.Analytics;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.Boot.Actions;

/// <summary>Boot step: sends the game-start analytics event.</summary>
public sealed class SendGameStartEvent : ActionTask<IAnalyticsService>
{
    protected override void OnExecute()
    {
        Agent.SendGameStartEvent();
        EndAction(true);
    }
}
