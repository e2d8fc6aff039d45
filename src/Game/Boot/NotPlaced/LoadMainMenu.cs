using Tarnwick.Engine.Behaviour;
using Tarnwick.Locations;

namespace Tarnwick.Boot.NotPlaced;

/// <summary>Boot step: asks for the main menu, with the interstitial hook.</summary>
public sealed class LoadMainMenu : ActionTask<Tarnwick.Locations.LocationsService>
{
    protected override void OnExecute()
    {
        Agent.LoadMainMenu(tryShowAds: true);
        EndAction(true);
    }
}
