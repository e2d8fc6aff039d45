/*
 * Boots the game into Green Meadow with a skin chosen in the preferences and checks which skin
 * objects on the player's body are active. The preference is written before the scene is reached,
 * so the body is made with the choice already stored.
 */
using Tarnwick.Characters.Skins;
using Tarnwick.Data;
using Tarnwick.Engine.Prefs;
using Tarnwick.Game.Tests.Locations;

namespace Tarnwick.Game.Tests.Entities.Integration;

public sealed class SelectedSkinTests
{
    [Theory]
    [InlineData(SkinID.Player, SkinID.Dummy)]
    [InlineData(SkinID.Dummy, SkinID.Player)]
    public void PlayersBody_WearsTheSelectedSkin(SkinID selected, SkinID other)
    {
        using var run = new LocationsRun(startLocationId: LocationsRun.GreenMeadowId);
        run.Host.Preferences.SetInt("ID_SELECTED_PLAYER_SKIN", (int)selected);
        Assert.True(run.RunToScene("GreenMeadow"), $"still in {run.ActiveScene}");
        Assert.True(run.Host.RunUntil(() => run.Runtime.Scenes.Find("PlayerBody(Clone)") is not null, 60), "no player body");
        run.Host.RunFrames(2);

        // Hidden skins are inactive objects, so the search includes them.
        ChangeSkin skins = run.Runtime.Scenes.Find("PlayerBody(Clone)")!.GetComponentInChildren<ChangeSkin>(includeInactive: true)!;
        // Assert.All passes on an empty list, so this line keeps the next one from passing with no
        // skin at all.
        Assert.NotEmpty(skins.Skins[selected]);
        Assert.All(skins.Skins[selected], s => Assert.True(s.IsActive, $"{s.GameObject.Name} of {selected} is hidden"));
        Assert.All(skins.Skins[other], s => Assert.False(s.IsActive, $"{s.GameObject.Name} of {other} shows"));
    }
}
