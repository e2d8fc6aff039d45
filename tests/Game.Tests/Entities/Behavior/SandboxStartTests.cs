using System.Numerics;
using Tarnwick.Boot;
using Tarnwick.Boot.Installers;
using Tarnwick.Data;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.Boot;
using Tarnwick.Game.Tests.Entities.Entities;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Locations;
using Tarnwick.SandboxTools;

namespace Tarnwick.Game.Tests.Entities.Behavior;

/// <summary>
/// The least a player can be for the scene to start: it remembers what it was bound to and has no
/// camera, detector or controller. It is a component because the player template adds it to the
/// template's root object.
/// </summary>
public sealed class StandInPlayer : Component, IPlayer
{
    /// <summary>
    /// Empty accessors accept a subscriber and forget it, so this event is never raised and needs
    /// no backing field.
    /// </summary>
    public event Action<IInteractable?>? BindedInteractableChanged { add { } remove { } }

    public event Action? ControlledInteractableDead { add { } remove { } }

    public Transform Root => Transform;

    public IPlayerDetector<IInteractive<IInteractable>>? PlayerDetector => null;

    /// <summary>
    /// Null in spite of the non-nullable type, so code that uses the camera cannot run against this
    /// player.
    /// </summary>
    public IPlayerCamera PlayerCamera => null!;

    public IInteractable? BindedInteractable { get; private set; }

    public IInteractable? LastInteractable { get; set; }

    public IInteractableController? CurrentInteractableController => null;

    public void BindInteractable(IInteractable? interactable)
    {
        BindedInteractable = interactable;
        // Puts the moment of binding into the same log as the window lines, which lets the test
        // check its place among them.
        Runtime.Log.Info("[TEST PLAYER] bound");
    }

    public void ReleaseInteractable() => BindedInteractable = null;

    public void Dispose() => BindedInteractable = null;
}

public sealed class SandboxStartTests
{
    private const string Scene = "TestSandbox";
    private static readonly Vector3 SpawnAt = new(4f, 0.5f, -3f);

    /// <summary>
    /// Returns as soon as the load is requested, so the scene is not ready yet and the caller must
    /// run frames. firstLine is the log length just before the load; skip that many lines to see
    /// only what came after it.
    /// </summary>
    private static StartupRun StartInSandbox(out int firstLine)
    {
        var run = new StartupRun(new GameStartOptions { StaticDataFolder = AppContext.BaseDirectory });
        EngineRuntime runtime = run.Host.Runtime;
        AssetCatalogue catalogue = run.Host.Assets;
        // The templates are registered under the keys the installers use, and before the load,
        // since the scene's start needs them.
        catalogue.Register(PlayerInstaller.PlayerTemplate, new ObjectTemplate("Player", root => root.AddComponent<StandInPlayer>()));
        catalogue.Register(PlayerInstaller.SandboxControllerTemplate, new ObjectTemplate("SandboxController", root => root.AddComponent<Sandbox>()));
        catalogue.Register("Entities/Characters/PlayerBody", new ObjectTemplate("PlayerBody", FactoryWorld.HumanBody));
        // The callback builds the scene's objects when the scene is loaded, not when it is
        // registered here.
        runtime.Scenes.Register(Scene, _ =>
        {
            GameObject contextObject = runtime.CreateObject("SceneContext");
            SceneContext context = contextObject.AddComponent<SceneContext>();
            GameObject spawn = runtime.CreateObject("SpawnPoint");
            spawn.Transform.Position = SpawnAt;
            PlayerInstaller player = contextObject.AddComponent<PlayerInstaller>();
            // Set before the installer is handed to the context, so the spawn point is there by
            // the time bindings are installed.
            player._spawnPoint = spawn.Transform;
            context.AddInstaller(contextObject.AddComponent<LocationDataInstaller>())
                .AddInstaller(contextObject.AddComponent<SandboxControllerInstaller>())
                .AddInstaller(player);
        });
        Assert.True(run.RunToMainMenu());
        // Only what the sandbox scene does counts from here on.
        firstLine = run.Host.LogLines.Lines.Count;
        runtime.Scenes.LoadSceneAsync(Scene);
        return run;
    }

    [Fact]
    public void SandboxScene_SpawnsTheBodyBehindTheLoadingWindow_ThenOpensItsWindowsInOrder()
    {
        using StartupRun run = StartInSandbox(out int firstLine);
        Assert.True(run.Host.RunUntil(() => run.Lines("[UI SERVICE] Close window UILoadingWindow").Count == 1, 200), string.Join(" | ", run.Host.LogLines.Lines.Skip(firstLine).Where(l => l.Contains("rror") || l.Contains("xception"))));

        string[] windows = run.Host.LogLines.Lines.Skip(firstLine).Where(l => l.Contains("[UI SERVICE] Open window", StringComparison.Ordinal)
            || l.Contains("[UI SERVICE] Close window", StringComparison.Ordinal) || l.Contains("Character registered:", StringComparison.Ordinal)
            || l.Contains("[TEST PLAYER]", StringComparison.Ordinal))
            .Select(l => l[l.IndexOf(l.Contains("[UI") ? "[UI" : l.Contains("[TEST") ? "[TEST" : "Character", StringComparison.Ordinal)..]).ToArray();
        StandInPlayer player = Assert.Single(run.Host.Runtime.Scenes.FindObjectsOfType<StandInPlayer>());
        InteractableObject body = Assert.IsType<InteractableObject>(player.BindedInteractable);
        Assert.Equal(
        [
            // The main menu that led here goes first.
            "[UI SERVICE] Close window UIMainMenuWindow",
            "[UI SERVICE] Open window UILoadingWindow",
            "Character registered:" + EntitiesFactory.PlayerID + "/" + body.GameObject.Name,
            "[TEST PLAYER] bound",
            "[UI SERVICE] Open window UISandboxMainButtonsWindow",
            "[UI SERVICE] Open window UIPlayerWindow",
            "[UI SERVICE] Open window UIUnfadeWindow",
            "[UI SERVICE] Close window UILoadingWindow",
        ], windows);

        // It has begun to fall by now (there is no floor here): the spawn point holds across the ground only.
        Assert.Equal((SpawnAt.X, SpawnAt.Z), (body.Transform.Position.X, body.Transform.Position.Z));
        Assert.Equal(SpawnAt, player.Transform.Position);
        Sandbox sandbox = Assert.Single(run.Host.Runtime.Scenes.FindObjectsOfType<Sandbox>());
        Assert.NotNull(sandbox.GetComponent<Tarnwick.SandboxMode.SandboxDeathNotice>());
        Assert.Equal([TargetTag.Character, TargetTag.Player], body.GetInteractive<ITarget>()!.TargetTags);
    }

    [Fact]
    public void LeavingTheScene_StopsItsRecordListening_AndTheRecordForgetsDestroyedThings()
    {
        using StartupRun run = StartInSandbox(out _);
        Assert.True(run.Host.RunUntil(() => run.Lines("[UI SERVICE] Close window UILoadingWindow").Count == 1, 200));
        SceneContext context = Assert.Single(run.Host.Runtime.Scenes.FindObjectsOfType<SceneContext>());
        // Comes from the scene's own container, while the factory below comes from the run's. The
        // factory can therefore still be used after the scene is left, which the last step depends
        // on.
        RuntimeLocationData record = context.Container!.Resolve<RuntimeLocationData>();
        EntitiesFactory factory = run.Container.Resolve<EntitiesFactory>();
        InteractableObject body = Assert.Single(record.Characters).Key;

        body.Destroy();
        // No frame is run in between, so the record has to drop the body during Destroy itself.
        Assert.Empty(record.Characters);

        run.Host.Runtime.Scenes.LoadSceneAsync("MainMenu");
        Assert.True(run.RunToMainMenu());
        // Creates another body after the scene was left. A record still listening to the factory
        // would pick it up and fail the last check.
        Task<InteractableObject> later = run.OnMainThread(() => factory.CreatePlayer(Vector3.Zero, Quaternion.Identity, Tarnwick.Data.SkinID.Player, false));
        run.Host.RunUntil(() => later.IsCompleted, 20);
        // The result of the wait above is not looked at, so this line catches a timeout as well as
        // a failed creation.
        Assert.True(later.IsCompletedSuccessfully);
        Assert.Empty(record.Characters);
    }
}
