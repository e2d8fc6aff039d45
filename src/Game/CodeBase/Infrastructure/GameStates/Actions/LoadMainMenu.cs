using Tarnwick.Engine.Behaviour;

namespace Tarnwick.CodeBase.Infrastructure.GameStates.Actions;

/// <summary>Boot step: asks for the main menu, with the interstitial hook.</summary>
public sealed class LoadMainMenu : ActionTask<Services.LocationsService.LocationsService>
{
    protected override void OnExecute()
    {
        Agent.LoadMainMenu(tryShowAds: true);
        EndAction(true);
    }
}
