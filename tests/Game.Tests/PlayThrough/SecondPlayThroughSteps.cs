using System.Diagnostics;
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Combat.Health;
using Tarnwick.Data;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Behaviour.StateMachines;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Game.Tests.Vehicles.Damage;
using Tarnwick.Game.Tests.Workshop;
using Tarnwick.Interaction;
using Tarnwick.Menus.MainMenu;
using Tarnwick.Menus.Pause;
using Tarnwick.Locations.SaveLoad;
using Tarnwick.Locations.Selection;
using Tarnwick.SandboxMode.Hud;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.SandboxMode.SpawnPanel;
using Tarnwick.SandboxTools;
using Tarnwick.Saves.Files;
using Tarnwick.UI;
using Tarnwick.Vehicles.Cars;
using Tarnwick.Vehicles.Deformation;
using Tarnwick.Vehicles.Helicopters;
using Tarnwick.Workshop.Cloud;
using Tarnwick.WorkshopScreen;
using Tarnwick.WorkshopScreen.MapSaves;
using Xunit.Sdk;

namespace Tarnwick.Game.Tests.PlayThrough;

/// <summary>
/// The second play-through: guns, a creature, a car, a helicopter, a battle, a mission chain and a map from the
/// workshop, played through the keys, the mouse and the screens' buttons only. Each step is a few presses and
/// clicks, then what the player should now see; the first that fails stops the run and names itself.
/// </summary>
internal sealed class SecondPlayThroughSteps(PlayThroughGame game)
{
    public const string BarrelId = "f35a324a82db4effa58ae33e5c997435";
    public const string CrateId = PlayThroughSteps.CrateId;
    public const string DummyId = PlayThroughSteps.DummyId;
    public const string PasserById = "f4d14d08fd6c4ee1bfca677b1bb20fc0";
    public const string SaveName = "Meadow Battle";
    public const string CommunityMap = "Crate Row";
    public const int CommunityCrates = 4;

    // Where things go on the meadow: the west lawn for the blast, the corridor north of the spawn for the drive, the
    // rock at its end for the crash, the lawn south-east of the rock for the helicopter (clear of the wandering balloon crate) and the
    // open lawn north of it for the battle.
    private static readonly Vector3 BarrelSpot = new(-8f, 0f, 2f);
    private static readonly Vector3 Rock = new(-2f, 0f, 26f);
    private static readonly Vector3 SedanSpot = new(3.5f, 0f, 2f);
    private static readonly Vector3 HelicopterSpot = new(3f, 0f, 17f);
    private static readonly Vector3 BattleSpot = new(1f, 0f, 38f);

    private PlayThroughHands Hands => game.Hands;

    private readonly PlayThroughSteps _first = new(game);
    private InteractableObject? _ownBody;
    private InteractableObject? _barrel, _crate, _dummy, _gremlin, _sedan, _helicopter;
    private readonly List<InteractableObject> _red = [], _blue = [];

    public IReadOnlyList<(string Name, Action Run)> All =>
    [
        ("the game starts at the main menu", StartAtTheMainMenu),
        ("PLAY, SANDBOX and the Green Meadow card open the meadow", PlayGreenMeadow),
        ("the spawn panel puts a barrel, a crate and a human on the lawn and a rifle in the hand", SpawnTheBlastAndTheRifle),
        ("the rifle shoots the barrel, which blows up beside the crate and the human", ShootTheBarrel),
        ("a gremlin spawned angry attacks the body", LetAGremlinAttack),
        ("the rifle shoots the gremlin until it dies", ShootTheGremlin),
        ("a sedan from the spawn panel is boarded with F", BoardASedan),
        ("the sedan drives 20 m and crashes into the rock", DriveIntoTheRock),
        ("F gets out of the wreck", GetOutOfTheSedan),
        ("a helicopter from the spawn panel is boarded with F", BoardAHelicopter),
        ("the helicopter flies up 10 m and lands", FlyUpAndLand),
        ("two teams from the spawn panel fight on BATTLE", Battle),
        ("STOP calms the fighters", StopTheBattle),
        ("the pause menu saves under a name", SaveTheMeadow),
        ("the pause menu leads back to the main menu", SaveAndExit),
        ("PLAY and MISSIONS open the missions, Locomotion first", First("PLAY and MISSIONS open the missions, Locomotion first")),
        ("the first Locomotion mission is played", First("the first Locomotion mission is played")),
        ("the body runs the causeway to the flag", First("the body runs the causeway to the flag")),
        ("the mission ends in slow motion, then the completed window and the reward", First("the mission ends in slow motion, then the completed window and the reward")),
        ("NEXT loads the next mission of the chain", First("NEXT loads the next mission of the chain")),
        ("Escape and the pause menu lead back to the main menu", First("Escape and the pause menu lead back to the main menu")),
        ("WORKSHOP and COMMUNITY list the shared map", OpenTheCommunity),
        ("DOWNLOAD brings the map into the saves", DownloadTheMap),
        ("PLAY loads the downloaded map", PlayTheMap),
        ("the map is left and QUIT ends the game", Quit),
    ];

    /// <summary>Runs every step in order; a failure says which step it was. Each step's time is written to <paramref name="times"/>.</summary>
    public void Run(Action<string>? times = null)
    {
        var clock = new Stopwatch();
        foreach ((string name, Action run) in All)
        {
            clock.Restart();
            try
            {
                run();
            }
            catch (Exception e) when (e is not StepFailedException)
            {
                times?.Invoke("the log's last lines:\n" + string.Join("\n", game.Log.Lines.TakeLast(25)));
                throw new StepFailedException(name, e);
            }
            times?.Invoke($"{clock.Elapsed.TotalSeconds,6:0.00} s  {name}");
        }
    }

    /// <summary>Puts a shared map of Green Meadow into the workshop's store in <paramref name="dataFolder"/>, as another player sharing it would.</summary>
    public static void SeedCommunityMap(string dataFolder)
    {
        var store = new LocalWorkshopCloud(dataFolder, Tarnwick.Content.Workshop.WorkshopSeed.Items, new Log());
        byte[] archive = WorkshopRun.Archive(CommunityMap, LocationsRun.GreenMeadowId, CommunityCrates);
        store.Publish(WorkshopLayout.SavesCollectionId, new WorkshopManifestDocument(CommunityMap, false),
            [(WorkshopLayout.Archive(WorkshopLayout.MainStorage, CommunityMap), archive), (WorkshopLayout.Preview(WorkshopLayout.MainStorage, CommunityMap), WorkshopRun.Preview(384, 216))],
            CancellationToken.None).GetAwaiter().GetResult();
    }

    // A step of the first play-through, played on the same game: the mission chain is the same road.
    private Action First(string name)
    {
        (string Name, Action Run) step = _first.All.SingleOrDefault(s => s.Name == name);
        return step.Run ?? throw new InvalidOperationException($"the first play-through has no step \"{name}\"");
    }

    private void StartAtTheMainMenu() => First("the game starts at the main menu")();

    private void PlayGreenMeadow()
    {
        First("PLAY and SANDBOX open the location carousel")();
        UILocationsPanel panel = (UILocationsPanel)game.Window<UISandboxSelectionWindow>()._categoryPairs[0].Panel;
        UILocationButton meadow = panel.LocationButtons.Single(b => b._locationName!.Text == "GREEN MEADOW");
        Hands.ClickOn(meadow, "the Green Meadow card");
        if (game.Scene != "GreenMeadow") Hands.ClickOn(panel._locationPreviewPanel!._playButton!, "the preview's PLAY");
        game.WaitForLocation("GreenMeadow");
        _ownBody = Assert.IsType<InteractableObject>(game.Bound);
        Assert.NotNull(PlayThroughGame.CharacterOf(_ownBody));
        Assert.True(game.IsOpen<UIPlayerWindow>(), "no HUD over Green Meadow");
        Assert.Equal(ControllerViewKind.Character, InputPanel().CurrentKind);
        Assert.Empty(game.Record.Props);
    }

    private void SpawnTheBlastAndTheRifle()
    {
        UISpawnPanel panel = EnterSandboxMode();
        // The crate and the human first, either side of the spot, then the barrel between them.
        _crate = SpawnFromPanel(panel, "Wooden Crate", BarrelSpot + new Vector3(0f, 0f, 1.4f));
        _dummy = SpawnFromPanel(panel, "Crash Dummy", BarrelSpot + new Vector3(0f, 0f, -1.4f));
        _barrel = SpawnFromPanel(panel, "Explosive Barrel", BarrelSpot);
        game.Wait(1f);
        UIEntityItemButton rifle = game.FindTile(panel, "Assault Rifle");
        game.ScrollIntoView(rifle, "Assault Rifle");
        Hands.ClickOn(rifle, "the Assault Rifle tile");
        Assert.True(game.WaitUntil(() => panel.Spawner?.ResourceEntityForSpawn?.ResourceName == "Assault Rifle", 3f), "a click on the Assault Rifle tile did not pick it");
        Hands.ClickOn(panel._spawnInPlayerHandButton, "IN HAND");
        ICharacter body = Body;
        Assert.True(game.WaitUntil(() => body.CurentShootable is not null, 2f), "IN HAND put no gun in the body's hand");
        BackToTheBody();
        Assert.NotNull(body.CurentShootable);
    }

    private void ShootTheBarrel()
    {
        InteractableObject barrel = _barrel!, crate = _crate!;
        ICharacter dummy = PlayThroughGame.CharacterOf(_dummy)!;
        HealthContainer dummyHealth = Health(_dummy!);
        int dummyBefore = dummyHealth.CurentHealth;
        Vector3 crateFrom = crate.Root.Position;
        bool blown = false;
        barrel.GetInteractive<Tarnwick.Explosions.IExplodeable>()!.Exploded += _ => blown = true;
        Shoot(() => barrel.Root.Position + new Vector3(0f, 0.5f, 0f), () => blown, 6f);
        Assert.True(blown, "six seconds of fire and the barrel did not blow up");
        for (int i = 0; i < 10; i++) game.Host.RunFrames(1);
        game.Picture("barrel-blast");
        game.Wait(2f);
        Assert.True(barrel.IsDestroyed || !game.Placed(BarrelId).Contains(barrel), "the blown-up barrel is still there");
        float thrown = Vector3.Distance(crate.Root.Position, crateFrom);
        Assert.True(thrown > 1f, $"the blast moved the crate beside it only {thrown:0.00} m");
        Assert.True(!dummy.IsBalanced || dummyHealth.CurentHealth < dummyBefore, $"the human beside the barrel stands unhurt ({dummyHealth.CurentHealth} of {dummyBefore})");
        Assert.False(PlayThroughGame.CharacterOf(_ownBody)!.IsHealthEnded, "the blast killed the player's body");
    }

    private void LetAGremlinAttack()
    {
        UISpawnPanel panel = EnterSandboxMode();
        // The spawn settings are offered on a human's tile; ANGRY holds for the creatures spawned next, and the
        // battle button lights with it.
        Hands.ClickOn(game.FindTile(panel, "Passer-by"), "the Passer-by tile");
        Settings(panel, behaviour: SpawnBehaviour.Angry);
        Assert.True(panel._battleButton.IsHighlighted, "ANGRY in the spawn settings leaves BATTLE unlit");
        Vector3 body = PlayThroughGame.Where(_ownBody!);
        _gremlin = SpawnFromPanel(panel, "Gremlin", Flat(body) + new Vector3(2.5f, 0f, -3.5f));
        HealthContainer health = Health(_ownBody!);
        int before = health.CurentHealth;
        BackToTheBody();
        Assert.True(game.WaitUntil(() => health.CurentHealth < before, 20f), $"the angry gremlin never hurt the body (it is {Distance(_gremlin, body):0.0} m from it)");
        Assert.False(health.IsHealthEnded, "the gremlin killed the body");
    }

    private void ShootTheGremlin()
    {
        InteractableObject gremlin = _gremlin!;
        HealthContainer health = Health(gremlin);
        // Stand up first if the blows knocked the body over.
        Assert.True(game.WaitUntil(() => Body.IsBalanced, 6f), "the body did not get up after the gremlin's blows");
        Shoot(() => gremlin.Root.Position + new Vector3(0f, 0.4f, 0f), () => health.IsHealthEnded, 10f);
        Assert.True(health.IsHealthEnded, $"ten seconds of fire and the gremlin lives ({health.CurentHealth} left)");
        game.Wait(1f);
        Assert.False(Health(_ownBody!).IsHealthEnded, "the body died");
        // Calm again for what is spawned next; BATTLE goes out with it.
        UISpawnPanel panel = EnterSandboxMode();
        Hands.ClickOn(game.FindTile(panel, "Passer-by"), "the Passer-by tile");
        Settings(panel, behaviour: SpawnBehaviour.Calm);
        Assert.False(panel._battleButton.IsHighlighted, "CALM in the spawn settings leaves BATTLE lit");
        BackToTheBody();
    }

    private void BoardASedan()
    {
        UISpawnPanel panel = EnterSandboxMode();
        RiseTo(5f);
        _sedan = SpawnFromPanel(panel, "Sedan", SedanSpot);
        BackToTheBody();
        Board(_sedan, "the sedan");
        Assert.Equal(ControllerViewKind.Vehicle, InputPanel().CurrentKind);
    }

    private void DriveIntoTheRock()
    {
        InteractableObject sedan = _sedan!;
        Vehicle car = sedan.GetInteractive<Vehicle>()!;
        VehicleDeformer deformer = sedan.Root.GetComponent<VehicleDeformer>()!;
        float dentBefore = CarCrashTests.Dent(deformer, "Hull");
        Vector3 from = Flat(sedan.Root.Position);
        float fastest = 0f, travelled = 0f;
        Vector3 last = from;
        bool crashed = false;
        Hands.Down(Key.W);
        try
        {
            for (int frame = 0; frame < game.Second * 12 && !crashed; frame += 2)
            {
                Steer(sedan.Root, Rock);
                game.Host.RunFrames(2);
                Vector3 now = Flat(sedan.Root.Position);
                travelled += Vector3.Distance(now, last);
                last = now;
                float speed = Flat(car.Rigidbody!.Velocity).Length();
                fastest = MathF.Max(fastest, speed);
                crashed = fastest > 6f && speed < fastest * 0.4f && Vector3.Distance(now, Rock) < 5f;
            }
        }
        finally
        {
            Hands.Up(Key.W);
            Hands.Up(Key.A);
            Hands.Up(Key.D);
        }
        Assert.True(crashed, $"the sedan never crashed into the rock: it went {travelled:0.0} m, as fast as {fastest:0.0} m/s, and is {Vector3.Distance(Flat(sedan.Root.Position), Rock):0.0} m from the rock");
        Assert.True(travelled > 20f, $"the sedan drove only {travelled:0.0} m before the crash");
        game.Wait(1.5f);
        float dent = CarCrashTests.Dent(deformer, "Hull");
        Assert.True(dent > dentBefore + 0.02f, $"the crash at {fastest:0.0} m/s left no dent ({dentBefore:0.000} → {dent:0.000})");
    }

    private void GetOutOfTheSedan()
    {
        Hands.Tap(Key.F);
        Assert.True(game.WaitUntil(() => ReferenceEquals(game.Bound, _ownBody), 2f), $"F did not get out of the sedan (the player controls {game.Bound?.Root.Name})");
        Assert.Null(_sedan!.GetInteractive<Vehicle>()!.CurrentDriver);
        game.Wait(1f);
        Assert.True(Distance(_ownBody, _sedan.Root.Position) < 4f, "the body got out far from the car");
        Assert.Equal(ControllerViewKind.Character, InputPanel().CurrentKind);
        // A look at the dented front against the rock.
        Engine.Core.Transform car = _sedan.Root;
        game.LookAt(car.Position + car.Forward * 1.6f + new Vector3(0f, 0.6f, 0f), holdRightButton: false, tolerance: 3f);
        game.Wait(0.3f);
        Assert.NotNull(game.OnScreen(car.Position + car.Forward * 1.6f));
        game.Picture("sedan-wreck");
    }

    private void BoardAHelicopter()
    {
        UISpawnPanel panel = EnterSandboxMode();
        RiseTo(6f);
        _helicopter = SpawnFromPanel(panel, "Helicopter", HelicopterSpot);
        BackToTheBody();
        Board(_helicopter, "the helicopter");
        Assert.Equal(ControllerViewKind.Helicopter, InputPanel().CurrentKind);
    }

    private void FlyUpAndLand()
    {
        Helicopter helicopter = _helicopter!.GetInteractive<Helicopter>()!;
        Assert.True(game.WaitUntil(() => helicopter.Input!.StickyThrottle > 0.99f, 5f), $"the engine never spun up ({helicopter.Input!.StickyThrottle:0.00})");
        float ground = helicopter.Transform.Position.Y;
        Assert.True(Hands.HoldUntil(Key.E, () => helicopter.Transform.Position.Y > ground + 10f, game.Second * 12), $"E lifted the helicopter only to {helicopter.Transform.Position.Y - ground:0.0} m ({Flight(helicopter)})");
        game.Wait(0.5f);
        game.Picture("helicopter-up");
        Assert.True(helicopter.Transform.Position.Y > ground + 8f, $"let go, the helicopter dropped to {helicopter.Transform.Position.Y - ground:0.0} m");
        // Landed: it has come down onto something and stays there (the lawn, or whatever it drifted over).
        int still = 0;
        bool Landed()
        {
            still = MathF.Abs(helicopter.Rigidbody!.Velocity.Y) < 0.2f && Beneath(_helicopter!) < 0.6f ? still + 1 : 0;
            return still > game.Second / 2;
        }
        Assert.True(Hands.HoldUntil(Key.Q, Landed, game.Second * 20), $"Q never landed the helicopter (at {helicopter.Transform.Position.Y - ground:0.0} m, {Beneath(_helicopter!):0.0} m over {What(_helicopter!)}; {Flight(helicopter)})");
        Assert.True(helicopter.Transform.Position.Y < ground + 4f, $"the helicopter came down {helicopter.Transform.Position.Y - ground:0.0} m over the lawn, on {What(_helicopter!)}");
        game.Wait(1f);
        Assert.True(helicopter.MainRotor is { Detached: false } && helicopter.TailRotor is { Detached: false }, "the landing broke a rotor off");
        Hands.Tap(Key.F);
        Assert.True(game.WaitUntil(() => ReferenceEquals(game.Bound, _ownBody), 2f), "F did not get out of the helicopter");
        Assert.Null(helicopter.CurrentDriver);
        game.Wait(1f);
    }

    // How far below a thing's root the first thing not its own lies, and what that is.
    private Engine.Physics.RaycastHit? Below(InteractableObject thing)
    {
        Vector3 from = thing.Root.Position + new Vector3(0f, 0.5f, 0f);
        foreach (Engine.Physics.RaycastHit hit in game.Host.Physics.RaycastAll(from, -Vector3.UnitY, 30f, Engine.Physics.PhysicsWorld.DefaultQueryLayers, Engine.Physics.QueryTriggerInteraction.Ignore).OrderBy(h => h.Distance))
            if (!ReferenceEquals(hit.Collider?.GetComponentInParent<InteractableObject>(), thing)) return hit;
        return null;
    }

    private float Beneath(InteractableObject thing) => Below(thing) is { } hit ? hit.Distance - 0.5f : float.PositiveInfinity;

    private string What(InteractableObject thing) =>
        Below(thing) is { Collider: { } c } ? $"{c.GameObject.Name} of {c.GetComponentInParent<InteractableObject>()?.Root.Name ?? c.GameObject.Transform.Parent?.GameObject.Name ?? "the scene"}" : "nothing";

    private static string Flight(Helicopter h) =>
        $"at {h.Transform.Position:0.0}, up {h.Transform.Up:0.00}, moving {h.Rigidbody?.Velocity:0.0}, kinematic {h.Rigidbody?.IsKinematic}, lift {h.Input?.Lift:0.00}, throttle {h.Input?.StickyThrottle:0.00}, "
        + $"main rotor off {h.MainRotor?.Detached}, tail rotor off {h.TailRotor?.Detached}, pilot {(h.CurrentDriver is null ? "none" : "seated")}";

    private void Battle()
    {
        UISpawnPanel panel = EnterSandboxMode();
        // On the open lawn north of the rock; the free camera flies over to it.
        Vector3 middle = BattleSpot;
        // High over the spot, so the view comes down steeply past whoever is already standing there.
        RiseTo(9f);
        FlyNear(middle, 4f);
        Hands.ClickOn(game.FindTile(panel, "Passer-by"), "the Passer-by tile");
        Settings(panel, SpawnBehaviour.Calm, SpawnTeam.Red, seesPlayer: false);
        for (int i = 0; i < 2; i++) _red.Add(SpawnFromPanel(panel, "Passer-by", middle + new Vector3(-3f, 0f, 1.5f - i * 3f)));
        Settings(panel, team: SpawnTeam.Blue);
        for (int i = 0; i < 2; i++) _blue.Add(SpawnFromPanel(panel, "Passer-by", middle + new Vector3(3f, 0f, 1.5f - i * 3f)));
        InteractableObject[] fighters = [.. _red, .. _blue];
        int[] before = [.. fighters.Select(f => Health(f).CurentHealth)];
        game.Wait(1f);
        Hands.ClickOn(panel._battleButton, "BATTLE");
        Assert.True(panel._battleButton.IsHighlighted, "BATTLE does not light up");
        int Hurt() => fighters.Where((f, i) => Health(f).CurentHealth < before[i]).Count();
        var states = new HashSet<string>();
        bool fought = game.WaitUntil(() =>
        {
            foreach (InteractableObject f in fighters) states.Add(State(f));
            return Hurt() >= 2;
        }, 30f);
        Assert.True(fought, $"only {Hurt()} fighters were hurt; states seen: {string.Join(", ", states)}");
        game.Picture("battle");
    }

    private void StopTheBattle()
    {
        UISpawnPanel panel = Assert.Single(game.Runtime.Scenes.FindObjectsOfType<UISpawnPanel>());
        Hands.ClickOn(panel._stopBattleButton, "STOP");
        game.Wait(1.5f);
        foreach (InteractableObject fighter in _red.Concat(_blue))
        {
            string state = State(fighter);
            Assert.True(state is "Decide" or "Wander" or "Pause" or "Dead" or "Down" or "(stopped)", $"a fighter is still in {state} after STOP");
        }
        BackToTheBody();
    }

    private void SaveTheMeadow()
    {
        Hands.Tap(Key.Escape);
        UIPauseMenuWindow pause = game.WaitFor<UIPauseMenuWindow>();
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        Hands.ClickOn(pause._saveButton!, "the pause menu's SAVE");
        UISaveLocationWindow save = game.WaitFor<UISaveLocationWindow>();
        Hands.ClickOn(save._inputField!, "the save name field");
        Hands.Type(SaveName);
        Assert.Equal(SaveName, save._inputField!.Text);
        Hands.ClickOn(save._saveButton!, "the save window's SAVE");
        game.WaitForClosed<UISaveLocationWindow>();
        var files = game.Project.Resolve<IFileManagementService>();
        Assert.Contains(SaveName, files.GetLocationSaveFiles(LocationsRun.GreenMeadowId).Select(f => f.SaveName));
    }

    private void SaveAndExit() => First("the pause menu leads back to the main menu")();

    private UIMapSavesPanel Community() => Assert.IsType<UIMapSavesPanel>(game.Window<UIWorkshopWindow>().CurrentPanel);

    private UIMapSaveButton Row() => Community().MapSaveButtons.Single(r => r.MapSave.SaveName == CommunityMap);

    private void OpenTheCommunity()
    {
        Hands.ClickOn(game.Window<UIMainMenuWindow>()._workshopButton!, "WORKSHOP");
        UIWorkshopWindow workshop = game.WaitFor<UIWorkshopWindow>();
        Hands.ClickOn(workshop.Tabs.Single(t => t.Value.GameObject.Name == "COMMUNITY").Key, "the COMMUNITY tab");
        UIMapSavesPanel panel = Community();
        Assert.True(RealTime(() => !panel.IsWaiting && panel.MapSaveButtons.Count > 0, 20), "the shared saves never came");
        Assert.Contains(CommunityMap, panel.MapSaveButtons.Select(r => r.MapSave.SaveName));
        UIMapSaveButton row = Row();
        Assert.True(RealTime(() => row.HasPicture, 20), "the shared map's picture never came");
        Assert.True(row.ShowsDownload, "the shared map offers no DOWNLOAD");
        Assert.False(row.ShowsPlay, "the map not downloaded yet offers PLAY");
    }

    private void DownloadTheMap()
    {
        UIMapSaveButton row = Row();
        game.ScrollIntoView(row._downloadButton!, "the map's DOWNLOAD");
        Hands.ClickOn(row._downloadButton!, "the map's DOWNLOAD");
        Assert.True(RealTime(() => row.ShowsPlay || row.Problem is not null, 30), "the download never ended");
        Assert.True(row.ShowsPlay, $"the download failed: {row.Problem}");
        Assert.True(game.Project.Resolve<IFileManagementService>().IsLocationSaveFileExist(CommunityMap), "the downloaded map is not among the saves");
        game.Picture("workshop-downloaded");
    }

    private void PlayTheMap()
    {
        UIMapSaveButton row = Row();
        Hands.ClickOn(row._playButton!, "the map's PLAY");
        game.WaitForLocation("GreenMeadow");
        Assert.False(game.IsOpen<UIWorkshopWindow>(), "the workshop stays over the map");
        Assert.True(game.WaitUntil(() => game.Placed(CrateId).Count == CommunityCrates, 5f), $"the map brought {game.Placed(CrateId).Count} crates, not {CommunityCrates}");
        for (int i = 0; i < CommunityCrates; i++)
        {
            var at = new Vector3(i * 2f, 0f, 8f);
            Assert.Contains(game.Placed(CrateId), c => Flat(c.Root.Position - at).Length() < 0.5f);
        }
        Assert.IsType<InteractableObject>(game.Bound);
        Assert.True(game.IsOpen<UIPlayerWindow>(), "no HUD over the downloaded map");
    }

    private void Quit()
    {
        Hands.Tap(Key.Escape);
        UIPauseMenuWindow pause = game.WaitFor<UIPauseMenuWindow>();
        Hands.ClickOn(pause._mainMenuButton!, "the pause menu's MAIN MENU");
        UIExitToMainMenuWindow exit = game.WaitFor<UIExitToMainMenuWindow>();
        Hands.ClickOn(exit._saveAndExitButton!, "SAVE AND EXIT");
        Assert.True(game.Host.RunUntil(() => game.Scene == "MainMenu", 600), $"save and exit did not reach the main menu (scene {game.Scene})");
        UIMainMenuWindow menu = game.WaitFor<UIMainMenuWindow>(200);
        Hands.ClickOn(menu._quitButton!, "QUIT");
        Assert.True(game.Runtime.QuitRequested, "QUIT did not end the game");
        Assert.Empty(game.Log.Errors);
    }

    // The workshop's store answers off the frame, in real time: frames run while it works, as they do in the game.
    private bool RealTime(Func<bool> condition, int seconds)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.Elapsed.TotalSeconds < seconds)
        {
            game.Host.RunFrames(1);
            Thread.Sleep(1);
        }
        return condition();
    }

    // ---- the body ----

    private ICharacter Body => PlayThroughGame.CharacterOf(_ownBody)!;

    private static HealthContainer Health(InteractableObject thing) =>
        thing.Root.GetComponentInChildren<HealthContainer>(true) ?? throw new InvalidOperationException(thing.Root.Name + " has no health");

    private UIPlayerInputPanel InputPanel() => game.Window<UIPlayerWindow>().InputPanel!;

    // The view on the target, a first press to raise the gun, then the button held while the view follows it.
    private void Shoot(Func<Vector3> target, Func<bool> done, float seconds)
    {
        game.LookAt(target(), holdRightButton: false, tolerance: 2f);
        Hands.Click();
        game.Wait(0.4f);
        Hands.Press(MouseButton.Left);
        try
        {
            for (int frames = 0; frames < seconds * game.Second && !done(); frames += 2)
            {
                Aim(target());
                game.Host.RunFrames(1);
            }
        }
        finally
        {
            Hands.Release(MouseButton.Left);
            game.Host.RunFrames(2);
        }
    }

    // One turn of the mouse towards the target, as a hand keeps a moving thing in the sights.
    private void Aim(Vector3 target)
    {
        (float yaw, float pitch) = game.ViewError(target);
        float perPixel = 0.08f * ((Tarnwick.PlayerControl.PlayerCamera)game.Player.PlayerCamera).Rotator.rotationSensitivity;
        if (MathF.Abs(yaw) > 0.5f || MathF.Abs(pitch) > 0.5f) Hands.Nudge(new Vector2(yaw, -pitch) * (0.6f / perPixel));
    }

    // Walks up to a vehicle until the view's ring is on it, then F takes its seat. A walk that meets the vehicle's
    // side short of its middle stops there: near enough is where the ring finds it.
    private void Board(InteractableObject vehicle, string what)
    {
        bool offered() => ReferenceEquals(game.Player.PlayerDetector?.NearestObject, vehicle);
        IInteractable body = game.Bound!;
        for (int leg = 0; leg < 30 && !offered() && Distance(body, vehicle.Root.Position) > 2f; leg++)
        {
            Vector3 before = PlayThroughGame.Where(body);
            game.LookAt(vehicle.Root.Position + new Vector3(0f, 0.8f, 0f), holdRightButton: false, tolerance: 3f);
            Hands.HoldUntil(Key.W, () => offered() || Distance(body, vehicle.Root.Position) < 2f, game.Second / 2);
            if (Flat(PlayThroughGame.Where(body) - before).Length() < 0.1f) break;
        }
        for (int i = 0; i < 8 && !offered(); i++)
        {
            game.LookAt(vehicle.Root.Position + new Vector3(0f, 0.6f, 0f), holdRightButton: false, tolerance: 2f);
            if (game.WaitUntil(offered, 0.3f)) break;
            Hands.Tap(Key.W, 6);
        }
        Assert.True(offered(), $"in front of {what} ({Distance(_ownBody, vehicle.Root.Position):0.0} m) the view offers {game.Player.PlayerDetector?.NearestObject?.Root.Name ?? "nothing"}");
        Hands.Tap(Key.F);
        Assert.True(game.WaitUntil(() => ReferenceEquals(game.Bound, vehicle), 2f), $"F did not seat the body in {what} (the player controls {game.Bound?.Root.Name}, the view offers {game.Player.PlayerDetector?.NearestObject?.Root.Name ?? "nothing"})");
        game.Wait(0.5f);
    }

    // A hand on the steering keys: right when the target lies to the right of the bonnet, left when to the left.
    private void Steer(Engine.Core.Transform car, Vector3 target)
    {
        float error = DeltaAngle(PlayThroughGame.Heading(car.Forward), PlayThroughGame.Heading(target - car.Position));
        if (error > 3f) { Hands.Up(Key.A); Hands.Down(Key.D); }
        else if (error < -3f) { Hands.Up(Key.D); Hands.Down(Key.A); }
        else { Hands.Up(Key.A); Hands.Up(Key.D); }
    }

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    // Walks the bound body with W, steering with the mouse, until it stands within `near` metres of the target or `arrived`.
    private void WalkTo(Func<Vector3> target, float near, Func<bool> arrived, float lookHeight = 0f)
    {
        IInteractable body = game.Bound!;
        float start = Distance(body, target());
        bool there() => arrived() || Distance(body, target()) < near;
        for (int leg = 0; leg < 40 && !there(); leg++)
        {
            game.LookAt(target() + new Vector3(0f, lookHeight, 0f), holdRightButton: false, tolerance: 3f);
            Hands.HoldUntil(Key.W, there, game.Second / 2);
        }
        game.Wait(0.4f);
        Assert.True(there(), $"walking from {start:0.0} m the body only got to {Distance(body, target()):0.00} m of it");
    }

    // ---- sandbox mode ----

    private Sandbox Sandbox => Assert.Single(game.Runtime.Scenes.FindObjectsOfType<Sandbox>());

    private UISpawnPanel EnterSandboxMode()
    {
        Hands.Tap(Key.Tab);
        game.WaitFor<UISandboxWindow>();
        Assert.True(game.WaitUntil(() => game.Runtime.Scenes.FindObjectsOfType<UISpawnPanel>().Any(p => p.IsShowed && p.CurentSelectedEntity is not null), 4f), "the spawn panel never showed a selection");
        Assert.True(Sandbox.SandboxInteractable is { } camera && ReferenceEquals(game.Bound, camera), "Tab did not fly the sandbox camera");
        return Assert.Single(game.Runtime.Scenes.FindObjectsOfType<UISpawnPanel>());
    }

    private void BackToTheBody()
    {
        Hands.Tap(Key.Tab);
        Assert.True(game.WaitUntil(() => ReferenceEquals(game.Bound, _ownBody), 2f), "Tab did not give the body back");
        Assert.True(game.WaitUntil(() => game.IsOpen<UIPlayerWindow>(), 2f), "the HUD did not come back");
        game.Wait(0.6f);
        Assert.True(game.Host.Input.CursorCaptured, "back on the body the cursor is not captured");
    }

    // E lifts the free camera for a view over what a large thing is placed on.
    private void RiseTo(float height)
    {
        Engine.Core.Transform camera = Sandbox.SandboxInteractable!.Root;
        Hands.HoldUntil(Key.E, () => camera.Position.Y >= height, game.Second * 4);
        Assert.True(camera.Position.Y >= height - 0.5f, $"E lifted the free camera only to {camera.Position.Y:0.0} m");
    }

    // The free camera turned towards a spot on the lawn and flown there with W until it is within `near` metres.
    private void FlyNear(Vector3 spot, float near)
    {
        Engine.Core.Transform camera = Sandbox.SandboxInteractable!.Root;
        float Off() => Flat(camera.Position - spot).Length();
        for (int leg = 0; leg < 10 && Off() > near; leg++)
        {
            game.LookAt(new Vector3(spot.X, camera.Position.Y, spot.Z), holdRightButton: true, tolerance: 3f);
            Hands.HoldUntil(Key.W, () => Off() <= near, game.Second);
        }
        Assert.True(Off() <= near + 0.5f, $"the free camera only got to {Off():0.0} m of {spot}");
    }

    // SPAWN SETTINGS, the buttons asked for, and back to the tiles.
    private void Settings(UISpawnPanel panel, SpawnBehaviour? behaviour = null, SpawnTeam? team = null, bool? seesPlayer = null)
    {
        Assert.True(panel._parametersContentButton.IsHighlighted, "SPAWN SETTINGS is not offered for the selected tile");
        Hands.ClickOn(panel._parametersContentButton, "SPAWN SETTINGS");
        UISpawnParametersPanel page = panel._parametersPanel!;
        Assert.True(game.WaitUntil(() => page.IsShowed, 1f), "SPAWN SETTINGS did not open");
        SpawnParameters parameters = panel.Spawner!.SpawnParameters;
        if (behaviour is { } b)
        {
            Hands.ClickOn(page.GetComponent<UISpawnBehaviourSubPanel>()!._buttons.First(p => p.Value == b).Key, b.ToString().ToUpperInvariant());
            Assert.Equal(b, parameters.SpawnBehaviour);
        }
        if (team is { } t)
        {
            Hands.ClickOn(page.GetComponent<UISpawnTeamSubPanel>()!._buttons.First(p => p.Value == t).Key, "the team " + t);
            Assert.Equal(t, parameters.SpawnTeam);
        }
        if (seesPlayer is { } sees && parameters.CanSeePlayer != sees)
        {
            Hands.ClickOn(page.GetComponent<UISpawnCanSeePlayerPanel>()!._switch, "SEES THE PLAYER");
            Assert.Equal(sees, parameters.CanSeePlayer);
        }
        Hands.ClickOn(page._openSpawnPanelButton, "back to the spawn list");
        Assert.True(game.WaitUntil(() => !page.IsShowed, 1f), "the settings page did not close");
    }

    // The spawn panel's category and tile for an entity, then a look at the spot and a click on the lawn.
    private InteractableObject SpawnFromPanel(UISpawnPanel panel, string name, Vector3 at)
    {
        UIEntityItemButton tile = game.FindTile(panel, name);
        game.ScrollIntoView(tile, name);
        Hands.ClickOn(tile, "the " + name + " tile");
        SpawnerTool spawner = Sandbox.GetSandboxToolByType<SpawnerTool>()!;
        Assert.True(game.WaitUntil(() => spawner.ResourceEntityForSpawn?.ResourceName == name && spawner.EntityView is not null, 3f), $"a click on the {name} tile did not give its ghost (the spawner holds {spawner.ResourceEntityForSpawn?.ResourceName})");
        InteractableObject spawned = game.ClickToSpawn(spawner, at, name);
        // Green Meadow's tornado and its balloons carry things through the air: one crossing the aim at the click
        // puts the spawn on it, as it would for a player. A player clicks again; so does this hand, once.
        if (Flat(spawned.Root.Position - at).Length() >= Tolerance(spawned) && spawned.Root.Position.Y > at.Y + 1.5f)
        {
            spawned.Destroy();
            game.Wait(0.5f);
            spawned = game.ClickToSpawn(spawner, at, name);
        }
        float off = Flat(spawned.Root.Position - at).Length();
        string near = string.Join(", ", game.Record.Props.Concat(game.Record.Characters).Concat(game.Record.GenericCharacters).Where(p => !p.Key.IsDestroyed && p.Key != spawned)
            .Select(p => $"{p.Key.Root.Name} at {p.Key.Root.Position:0.0}"));
        Assert.True(off < Tolerance(spawned), $"the {name} came {off:0.00} m from where the view aimed ({at}); it stands at {spawned.Root.Position}, the view at {game.Camera.Transform.Position:0.0}; placed: {near}");
        return spawned;
    }

    // A vehicle's ghost is kept off the bodies and things about where the view aims, a few metres at most.
    private static float Tolerance(InteractableObject made) => made.GetInteractive<Tarnwick.Vehicles.IVehicle>() is not null ? 4f : 2f;

    private static string State(InteractableObject thing) =>
        thing.GetComponent<GraphOwner>() is not { } owner ? "(none)" : owner.Instance is StateMachine { CurrentState: { } s } ? s.Name : "(stopped)";

    private static float Distance(IInteractable? thing, Vector3 to) => thing is null ? float.NaN : Flat(PlayThroughGame.Where(thing) - to).Length();

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
