using Tarnwick.Boot;
using Tarnwick.Engine.Hosting;
using Tarnwick.PlayerControl;
using Tarnwick.PlayerControl.Hud;

namespace Tarnwick.Game.Tests.PlayerControl;

/// <summary>The game started straight into Green Meadow, as the window tests of the player's body begin.</summary>
internal static class MeadowStart
{
    public const string GreenMeadow = "f1536a1c302f48cab71975ee41b2dc39";

    /// <summary>Boots the game into Green Meadow, runs until the HUD is up and the body has stood a moment, and gives the player.</summary>
    public static Player ThePlayer(Host host)
    {
        GameEntry.Boot(host, new GameStartOptions { StartLocationId = GreenMeadow });
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.FindObjectsOfType<UIPlayerWindow>() is [{ IsOpen: true }], 900), "the player window never opened");
        host.RunFrames(40);
        return host.Runtime.Scenes.FindObjectsOfType<Player>()[0];
    }
}
