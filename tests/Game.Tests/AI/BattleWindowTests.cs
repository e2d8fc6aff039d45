using System.Numerics;
using Tarnwick.Boot;
using Tarnwick.Data;
using Tarnwick.Engine.Hosting;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.PlayerControl.Hud.Window;
using Tarnwick.SandboxMode.SpawnPanel;
using Tarnwick.SandboxTools;

namespace Tarnwick.Game.Tests.AI;

[Collection(WindowCollection.Name)]
public sealed class BattleWindowTests(WindowSession window)
{
    private const string GreenMeadow = "f1536a1c302f48cab71975ee41b2dc39";
    private const string Civilian = "f4d14d08fd6c4ee1bfca677b1bb20fc0";
    private const string Gremlin = "3f7c2a9d5e8b4c61a0d4e2b7f9c1a853";

    // A battle in front of the player, round the rock and the props, with the fighters' paths drawn as developer lines.
    [WindowFact]
    public void ABattle_DrawsItsPathsOverTheMeadow()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-battle-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        window.Run(new WindowHostOptions { DataFolder = folder, Width = 1280, Height = 720, VSync = false }, host =>
        {
            GameEntry.Boot(host, new GameStartOptions { StartLocationId = GreenMeadow });
            Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveScene.Name == "GreenMeadow" && host.Navigation.Mesh is not null, 900));
            host.RunFrames(40);
            EntitiesFactory factory = host.Project.Container.Resolve<EntitiesFactory>();
            var spawns = new List<Task>();
            host.Runtime.Tasks.Post(() =>
            {
                CharacterParameters Team(SpawnTeam team) => SpawnerTool.BuildCharacterParameters(new SpawnParameters { SpawnTeam = team, CanSeePlayer = false });
                for (int i = 0; i < 5; i++)
                {
                    spawns.Add(factory.CreateCharacter(Civilian, new Vector3(-5f + i * 1.5f, 0f, 30f), Quaternion.Identity, true, Team(SpawnTeam.Red)));
                    spawns.Add(factory.CreateCharacter(Civilian, new Vector3(-5f + i * 1.5f, 0f, 12f), Quaternion.Identity, true, Team(SpawnTeam.Blue)));
                }
                for (int i = 0; i < 3; i++) spawns.Add(factory.CreateGenericCharacter(Gremlin, new Vector3(4f + i * 1.5f, 0f, 13f), Quaternion.Identity, Team(SpawnTeam.Blue)));
            });
            Assert.True(host.RunUntil(() => spawns.Count == 13 && spawns.All(s => s.IsCompleted), 900));
            host.Navigation.DrawPaths = true;
            SandboxBattle.SetCharactersAIActive(host.Runtime, true);
            // While they close in: most are still walking their paths.
            host.RunUntil(() => host.Navigation.Followers.Count >= 6, 240);
            host.RunFrames(20);
            string path = Path.Combine(folder, "battle-paths.png");
            Assert.True(host.Run(2, path), "screenshot failed");
            Assert.True(host.Rendering.Debug.Lines.Count > 0, "no path was drawn");
            // Kept where the developer asks for the test pictures, to be looked at.
            string? keep = Environment.GetEnvironmentVariable("TARNWICK_TEST_PICTURES");
            if (!string.IsNullOrEmpty(keep) && Directory.Exists(keep)) File.Copy(path, Path.Combine(keep, Path.GetFileName(path)), overwrite: true);
        });
    }
}
