using System.Numerics;
using Tarnwick.Catalogue;
using Tarnwick.Characters;
using Tarnwick.Connections;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Interaction;
using Tarnwick.Data;
using Tarnwick.Locations.SaveLoad;
using Tarnwick.Locations.Selection;
using Tarnwick.Menus.MainMenu;
using Tarnwick.Menus.Pause;
using Tarnwick.Missions;
using Tarnwick.Missions.Windows;
using Tarnwick.Shop;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.SandboxMode.Hud;
using Tarnwick.SandboxMode.SpawnPanel;
using Tarnwick.SandboxTools;
using Tarnwick.Saves.Files;
using Tarnwick.UI;
using Xunit.Sdk;

namespace Tarnwick.Game.Tests.PlayThrough;

/// <summary>
/// The play-through, step by step: each step is a few presses, clicks and mouse moves, followed by what the player
/// should now see. The steps run in order on one game; the first that fails stops the run and names itself.
/// </summary>
internal sealed class PlayThroughSteps(PlayThroughGame game)
{
    public const string CrateId = "5be8fd5ceb2341c4bb0a223bcf1982bd";
    public const string PlankId = "d184d6a6062e4a33bf7934a57e5d1fb1";
    public const string DummyId = "6e97039a87b44799997ab0c1841729ba";
    public const string PlayerBodyId = "cbe6c795a084ade439357a6be23376e2";
    public const string SaveName = "Meadow Tower";

    private PlayThroughHands Hands => game.Hands;

    private InteractableObject? _crate;
    private InteractableObject? _human;
    private InteractableObject? _ownBody;
    private readonly List<InteractableObject> _crates = [];
    private InteractableObject? _plank;
    private List<(string Id, Vector3 At)> _saved = [];
    private int _savedConnections;

    public IReadOnlyList<(string Name, Action Run)> All =>
    [
        ("the game starts at the main menu", StartAtTheMainMenu),
        ("PLAY and SANDBOX open the location carousel", OpenTheCarousel),
        ("Green Meadow is picked and played", PlayGreenMeadow),
        ("Tab and the spawn panel put a crate and a human on the lawn", SpawnACrateAndAHuman),
        ("Tab gives the body back", BackToTheBody),
        ("the body walks to the crate", WalkToTheCrate),
        ("G picks the crate up", GrabTheCrate),
        ("F throws the crate", ThrowTheCrate),
        ("R punches the human until it falls", PunchTheHumanOver),
        ("Tab opens sandbox mode", EnterSandboxMode),
        ("the spawn panel puts three crates and a plank on the lawn", SpawnThreeCratesAndAPlank),
        ("5, Z and two clicks weld two crates together", WeldTwoCrates),
        ("X and two clicks rope the plank to the third crate", RopeThePlankToACrate),
        ("3 and a click carry the welded crates somewhere else", MoveACrate),
        ("2 and a click delete the thrown crate", DestroyACrate),
        ("4 and a click blow up the roped crate", BlowACrateUp),
        ("P takes over the human and W walks it", TakeOverTheHuman),
        ("Escape pauses the game", Pause),
        ("the pause menu saves under a name", SaveUnderAName),
        ("the pause menu leads back to the main menu", BackToTheMainMenu),
        ("PLAY, Green Meadow and the load window bring the save back", LoadTheSave),
        ("the scene is back as it was saved", TheSceneIsBack),
        ("Escape and the pause menu lead back to the main menu", LeaveTheMeadow),
        ("PLAY and MISSIONS open the missions, Locomotion first", OpenTheMissions),
        ("the first Locomotion mission is played", PlayTheFirstMission),
        ("the body runs the causeway to the flag", RunToTheFlag),
        ("the mission ends in slow motion, then the completed window and the reward", TheMissionIsCompleted),
        ("NEXT loads the next mission of the chain", PlayTheNextMission),
    ];

    /// <summary>Runs every step in order; a failure says which step it was.</summary>
    public void Run(Action<string>? after = null)
    {
        foreach ((string name, Action run) in All)
        {
            try
            {
                run();
            }
            catch (Exception e) when (e is not StepFailedException)
            {
                throw new StepFailedException(name, e);
            }
            after?.Invoke(name);
        }
    }

    private void StartAtTheMainMenu()
    {
        Assert.True(game.Host.RunUntil(() => game.Scene == "MainMenu", 600), $"the start never reached the main menu (scene {game.Scene})");
        UIMainMenuWindow menu = game.WaitFor<UIMainMenuWindow>(200);
        Assert.True(menu._playButton!.GameObject.ActiveInHierarchy, "no PLAY button on the menu");
    }

    private void OpenTheCarousel()
    {
        Hands.ClickOn(game.Window<UIMainMenuWindow>()._playButton!, "PLAY");
        Hands.ClickOn(game.WaitFor<UIGameModeSelectionWindow>()._sandboxButton!, "SANDBOX");
        UISandboxSelectionWindow selection = game.WaitFor<UISandboxSelectionWindow>();
        UILocationsPanel panel = (UILocationsPanel)selection._categoryPairs[0].Panel;
        Assert.True(game.Host.RunUntil(() => panel.LocationButtons.Count >= 2, 60), "the carousel shows no places");
        Assert.Contains("GREEN MEADOW", panel.LocationButtons.Select(b => b._locationName!.Text));
    }

    private void PlayGreenMeadow()
    {
        UILocationsPanel panel = (UILocationsPanel)game.Window<UISandboxSelectionWindow>()._categoryPairs[0].Panel;
        UILocationButton meadow = panel.LocationButtons.Single(b => b._locationName!.Text == "GREEN MEADOW");
        Hands.ClickOn(meadow, "the Green Meadow card");
        if (game.Scene != "GreenMeadow")
        {
            Assert.True(meadow.IsHighlighted, "the Green Meadow card is not picked after a click");
            Hands.ClickOn(panel._locationPreviewPanel!._playButton!, "the preview's PLAY");
        }
        game.WaitForLocation("GreenMeadow");
        _ownBody = Assert.IsType<InteractableObject>(game.Bound);
        Assert.NotNull(PlayThroughGame.CharacterOf(_ownBody));
        Assert.True(game.IsOpen<UIPlayerWindow>(), "no HUD over Green Meadow");
        Assert.True(game.IsOpen<UISandboxMainButtonsWindow>(), "no sandbox bar over Green Meadow");
        Assert.False(game.IsOpen<UIMainMenuWindow>());
        Assert.True(game.Host.Input.CursorCaptured, "the body is played but the cursor is free");
        Assert.Empty(game.Record.Props);
        game.Picture("green-meadow");
    }

    private void SpawnACrateAndAHuman()
    {
        Hands.Tap(Key.Tab);
        UISpawnPanel panel = WaitForSpawnPanel();
        Assert.True(InSandboxMode(), "Tab did not fly the sandbox camera");
        Assert.False(game.Host.Input.CursorCaptured, "the cursor is not free for the screens in sandbox mode");
        Vector3 from = game.Camera.Transform.Position;
        Vector3 forward = Flat(game.Camera.Transform.Forward);
        _crate = SpawnFromPanel(panel, "Wooden Crate", from + forward * 5f - new Vector3(0f, from.Y, 0f));
        Vector3 side = Vector3.Cross(Vector3.UnitY, forward);
        _human = SpawnFromPanel(panel, "Crash Dummy", from + forward * 6f + side * 3f - new Vector3(0f, from.Y, 0f));
        Assert.Single(game.Placed(CrateId));
        Assert.Single(game.Placed(DummyId));
        game.Wait(1.5f);
    }

    private void BackToTheBody()
    {
        Hands.Tap(Key.Tab);
        Assert.True(game.WaitUntil(() => ReferenceEquals(game.Bound, _ownBody), 2f), "Tab did not give the body back");
        Assert.True(game.WaitUntil(() => game.IsOpen<UIPlayerWindow>(), 2f), "the HUD did not come back");
        game.Wait(1f);
        Assert.True(game.Host.Input.CursorCaptured, "back on the body the cursor is not captured");
    }

    private void WalkToTheCrate()
    {
        InteractableObject crate = _crate!;
        UIPlayerActions actions = Actions();
        bool offered() => ReferenceEquals(actions.BindedInteractable, crate) && actions._openActionsPanelButton!.IsHighlighted;
        WalkTo(() => crate.Root.Position, 1.1f, offered);
        Assert.True(game.WaitUntil(offered, 1f), $"standing {Distance(_ownBody!, crate.Root.Position):0.00} m from the crate, the HUD offers {actions.BindedInteractable?.Root.Name ?? "nothing"}");
    }

    private void GrabTheCrate()
    {
        ICharacter body = PlayThroughGame.CharacterOf(_ownBody)!;
        Hands.Tap(Key.G);
        Assert.True(game.WaitUntil(() => body.HasGrabbable, 1f), "G did not pick the crate up");
        Assert.Same(_crate, (body.CurentGrabbable as IInteractive<IInteractable>)?.Interactable);
        game.Wait(0.5f);
        Assert.True(_crate!.Root.Position.Y > 0.6f, $"the held crate is at {_crate.Root.Position}, not in the hands");
    }

    private void ThrowTheCrate()
    {
        ICharacter body = PlayThroughGame.CharacterOf(_ownBody)!;
        // Look up and out over a clear stretch of lawn first, as one does before a throw: where the crate lands must
        // not hang on what the meadow's machines (a bollard rising) or earlier steps left there at that moment.
        Vector3 eye = game.Camera.Transform.Position;
        Vector3 feet = PlayThroughGame.Where(_ownBody!);
        Vector3 forward = Vector3.Normalize(Flat(game.Camera.Transform.Forward));
        for (int tries = 0; tries < 16 && !ClearAhead(feet, forward, except: _crate); tries++) forward = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 8f));
        Assert.True(ClearAhead(feet, forward, except: _crate), "no clear stretch of lawn to throw the crate over");
        game.LookAt(eye + forward * 10f + new Vector3(0f, 1f, 0f), holdRightButton: false, tolerance: 3f);
        game.Wait(0.6f);
        Vector3 from = _crate!.Root.Position;
        Hands.Tap(Key.F);
        Assert.True(game.WaitUntil(() => !body.HasGrabbable, 2f), "F did not throw the crate");
        game.Wait(2f);
        float flown = Flat(_crate.Root.Position - from).Length();
        Assert.True(flown > 2.5f, $"the thrown crate only went {flown:0.00} m");
        Assert.True(_crate.Root.Position.Y < 1f, $"the crate did not come down: {_crate.Root.Position}");
    }

    private void PunchTheHumanOver()
    {
        InteractableObject human = _human!;
        ICharacter target = PlayThroughGame.CharacterOf(human)!;
        Assert.True(target.IsBalanced, "the human was already down");
        bool fell = false;
        target.LoseBalance += () => fell = true;
        WalkTo(() => PlayThroughGame.Where(human), 0.9f, () => false, lookHeight: 1.1f);
        for (int i = 0; i < 12 && !fell; i++)
        {
            game.LookAt(PlayThroughGame.Where(human) + new Vector3(0f, 1.3f, 0f), holdRightButton: false, tolerance: 4f);
            Hands.Tap(Key.R);
            game.WaitUntil(() => fell, 0.8f);
        }
        Assert.True(fell, "twelve punches and the human still stands");
        Assert.False(target.IsBalanced);
        game.Wait(0.6f);
        game.Picture("human-down");
    }

    private void EnterSandboxMode()
    {
        game.Wait(1f);
        Hands.Tap(Key.Tab);
        WaitForSpawnPanel();
        Assert.True(InSandboxMode(), "Tab did not fly the sandbox camera");
        Assert.True(Tool<SpawnerTool>().IsActive, "sandbox mode starts without the spawner");
        Assert.False(game.IsOpen<UIPlayerWindow>(), "the body's HUD stays up in sandbox mode");
    }

    private void SpawnThreeCratesAndAPlank()
    {
        UISpawnPanel panel = Assert.Single(game.Runtime.Scenes.FindObjectsOfType<UISpawnPanel>());
        Vector3 eye = game.Camera.Transform.Position;
        Vector3 ground = new(eye.X, 0f, eye.Z);
        // Turned towards a clear patch of lawn for the row, away from what is already lying about.
        Vector3 forward = Vector3.Normalize(Flat(game.Camera.Transform.Forward));
        for (int tries = 0; tries < 16 && !ClearAhead(ground, forward); tries++) forward = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 8f));
        Vector3 side = Vector3.Cross(Vector3.UnitY, forward);
        int before = game.Placed(CrateId).Count;
        for (int i = 0; i < 3; i++) _crates.Add(SpawnFromPanel(panel, "Wooden Crate", ground + forward * 7f + side * (i - 1) * 2f));
        _plank = SpawnFromPanel(panel, "Wooden Plank", ground + forward * 4f);
        game.Wait(1f);
        Assert.Equal(before + 3, game.Placed(CrateId).Count);
        Assert.Single(game.Placed(PlankId));
        foreach (InteractableObject thing in _crates.Append(_plank))
        {
            Assert.True(thing.Root.Position.Y is > 0f and < 1.2f, $"{thing.Root.Name} does not rest on the lawn: {thing.Root.Position}");
            Assert.NotNull(game.OnScreen(thing.Root.Position));
        }
    }

    private void WeldTwoCrates()
    {
        ConnectTool connect = Tool<ConnectTool>();
        Hands.Tap(Key.Digit5);
        Assert.True(connect.IsActive, "5 did not take up the connect tool");
        Hands.Tap(Key.Z);
        Assert.Equal(WeldMode.Beam, connect.CurrentWeldMode);
        PhysicalConnection weld = Connect(connect, _crates[0], _crates[1]);
        Assert.IsNotType<Rope>(weld);
        Assert.Equal(ConnectTool.BeamParametersID, weld.PhysicalConnectionParameters?.ID);
    }

    private void RopeThePlankToACrate()
    {
        ConnectTool connect = Tool<ConnectTool>();
        Hands.Tap(Key.X);
        Assert.Equal(WeldMode.Rope, connect.CurrentWeldMode);
        PhysicalConnection rope = Connect(connect, _plank!, _crates[2]);
        Assert.IsType<Rope>(rope, exactMatch: false);
        game.Wait(0.5f);
        game.Picture("welded-and-roped");
    }

    // Two pin presses: one on each thing, the view turned from the first to the second with the right button.
    private PhysicalConnection Connect(ConnectTool connect, InteractableObject first, InteractableObject second)
    {
        int before = Connections().Count;
        game.LookAt(first.Root.Position + new Vector3(0f, 0.05f, 0f), holdRightButton: true);
        Hands.ClickAt(Hands.ScreenSize / 2f);
        Assert.True(ReferenceEquals(connect.FirstConnectPoint?.InteractableObject, first), $"the first press pinned {connect.FirstConnectPoint?.InteractableObject?.Root.Name ?? "nothing"}");
        game.LookAt(second.Root.Position + new Vector3(0f, 0.05f, 0f), holdRightButton: true);
        Hands.ClickAt(Hands.ScreenSize / 2f);
        Assert.True(game.WaitUntil(() => Connections().Count == before + 1, 1f), $"the second press made no connection (the aim met {connect.Hit.Collider?.GameObject.Name ?? "nothing"})");
        PhysicalConnection made = Connections().Last();
        Assert.True(Joins(made, first, second), "the connection does not join the two things pressed");
        Assert.Null(connect.FirstConnectPoint);
        return made;
    }

    private List<PhysicalConnection> Connections() =>
        [.. game.Runtime.Scenes.FindObjectsOfType<PhysicalConnection>().Where(c => !c.IsDestroyed && !c.GameObject.IsDestroying && c.Joint is not null)];

    private static bool Joins(PhysicalConnection connection, InteractableObject a, InteractableObject b)
    {
        InteractableObject? one = connection.FirstConnectPoint?.InteractableObject, two = connection.SecondConnectPoint?.InteractableObject;
        return (ReferenceEquals(one, a) && ReferenceEquals(two, b)) || (ReferenceEquals(one, b) && ReferenceEquals(two, a));
    }

    private void MoveACrate()
    {
        InteractableObject crate = _crates[0], partner = _crates[1];
        float apart = Vector3.Distance(crate.Root.Position, partner.Root.Position);
        MoveTool mover = Tool<MoveTool>();
        Hands.Tap(Key.Digit3);
        Assert.True(mover.IsActive, "3 did not take up the move tool");
        Vector3 from = crate.Root.Position;
        game.LookAt(from, holdRightButton: true);
        Hands.ClickAt(Hands.ScreenSize / 2f);
        Assert.True(game.WaitUntil(() => ReferenceEquals(mover.HoldingInteractableObject, crate), 1f), $"a click took hold of {mover.HoldingInteractableObject?.Root.Name ?? "nothing"}");
        // Turn the view away to one side; the held crate swings along with it, its welded partner with it.
        Vector3 side = Vector3.Cross(Vector3.UnitY, Flat(game.Camera.Transform.Forward));
        game.LookAt(from - side * 5f, holdRightButton: true);
        game.Wait(1f);
        Assert.True(crate.Root.Position.Y > 0.7f, $"the held crate is not lifted: {crate.Root.Position}");
        Hands.ClickAt(Hands.ScreenSize / 2f);
        Assert.True(game.WaitUntil(() => mover.HoldingInteractableObject is null, 1f), "a second click did not let the crate go");
        game.Wait(1.5f);
        float moved = Flat(crate.Root.Position - from).Length();
        Assert.True(moved > 1.5f, $"the carried crate only moved {moved:0.00} m");
        Assert.True(crate.Root.Position.Y < 1.6f, $"the crate let go did not come down: {crate.Root.Position}");
        float now = Vector3.Distance(crate.Root.Position, partner.Root.Position);
        Assert.True(MathF.Abs(now - apart) < 0.15f, $"the weld let go: the crates were {apart:0.00} m apart and are {now:0.00} m apart");
    }

    private void DestroyACrate()
    {
        InteractableObject crate = _crate!;
        Hands.Tap(Key.Digit2);
        Assert.True(Tool<DestroyerTool>().IsActive, "2 did not take up the destroyer");
        game.LookAt(crate.Root.Position + new Vector3(0f, 0.2f, 0f), holdRightButton: true);
        int before = game.Placed(CrateId).Count;
        Hands.ClickAt(Hands.ScreenSize / 2f);
        Assert.True(game.WaitUntil(() => crate.IsDestroyed, 1f), $"a click did not delete the crate (the destroyer aims at {Tool<DestroyerTool>().Target?.Root.Name ?? "nothing"})");
        Assert.Equal(before - 1, game.Placed(CrateId).Count);
    }

    private void BlowACrateUp()
    {
        InteractableObject crate = _crates[2];
        Hands.Tap(Key.Digit4);
        Assert.True(Tool<ExploderTool>().IsActive, "4 did not take up the exploder");
        game.LookAt(crate.Root.Position, holdRightButton: true);
        float highest = crate.Root.Position.Y;
        Hands.ClickAt(Hands.ScreenSize / 2f);
        for (int i = 0; i < game.Second; i++)
        {
            game.Host.RunFrames(1);
            highest = MathF.Max(highest, crate.Root.Position.Y);
            if (i == 8) game.Picture("blast");
        }
        Assert.True(highest > 2f, $"the blast lifted the crate only to {highest:0.00} m");
        game.Wait(3f);
        Assert.False(crate.IsDestroyed, "the blast removed the crate");
        Assert.Equal(2, Connections().Count);
    }

    private void TakeOverTheHuman()
    {
        Hands.Tap(Key.Tab);
        Assert.True(game.WaitUntil(() => ReferenceEquals(game.Bound, _ownBody), 2f), "Tab did not give the body back");
        game.Wait(1f);
        InteractableObject human = _human!;
        ICharacter target = PlayThroughGame.CharacterOf(human)!;
        Assert.True(game.WaitUntil(() => target.IsBalanced, 15f), $"the punched human never got up again (alive {!target.IsHealthEnded}, at {PlayThroughGame.Where(human):0.0})");
        UIPlayerActions actions = Actions();
        bool offered() => ReferenceEquals(actions.BindedInteractable, human);
        WalkTo(() => PlayThroughGame.Where(human), 1.8f, offered, lookHeight: 1.1f);
        // Face the human squarely, stepping a little closer while the HUD does not offer it yet.
        for (int i = 0; i < 6 && !offered(); i++)
        {
            game.LookAt(PlayThroughGame.Where(human) + new Vector3(0f, 1.1f, 0f), holdRightButton: false, tolerance: 1.5f);
            if (game.WaitUntil(offered, 0.3f) || Distance(_ownBody!, PlayThroughGame.Where(human)) < 1f) break;
            Hands.Tap(Key.W, 6);
        }
        Assert.True(game.WaitUntil(offered, 1f), $"in front of the human ({Distance(_ownBody!, PlayThroughGame.Where(human)):0.00} m, balanced {target.IsBalanced}) the HUD offers {actions.BindedInteractable?.Root.Name ?? "nothing"}, the view sees {Who(game.Player.PlayerDetector?.NearestObject)}, the human is {(target.IsHealthEnded ? "dead" : "alive")}; the view ray meets {ViewRayHits()}");
        Hands.Tap(Key.P);
        Assert.True(game.WaitUntil(() => ReferenceEquals(game.Bound, human), 2f), $"P took over {game.Bound?.Root.Name ?? "nothing"} instead of the human");
        game.Wait(1f);
        // Turn towards open lawn first, southwards where it is clear: straight on, the walk may step onto the jump pad
        // beside the human, which flings it towards the magnet, and what the magnet holds is not where it was saved;
        // where the earlier steps left their things differs from run to run, so the way is looked for, not assumed.
        Vector3 from = PlayThroughGame.Where(human);
        Vector3 way = OpenWay(from, human);
        game.LookAt(from + way * 8f + new Vector3(0f, 1.1f, 0f), holdRightButton: false, tolerance: 3f);
        from = PlayThroughGame.Where(human);
        // The walk stops short of anything placed: a human walked into the blown-up crate's pile stops with a foot on
        // the plank lying there, and put back on its feet after the load it kicks the plank off its saved spot.
        Hands.HoldUntil(Key.W, () => APlacedPropAhead(PlayThroughGame.Where(human), way, 1.2f), game.Second * 3);
        float walked = Flat(PlayThroughGame.Where(human) - from).Length();
        Assert.True(walked > 1.5f, $"W walked the taken-over human only {walked:0.00} m along {way:0.0} from {from:0.0} (a prop ahead at the start: {APlacedPropAhead(from, way, 1.2f)}, balanced {target.IsBalanced}, bound {Who(game.Bound)})");
        Assert.True(game.IsOpen<UIPlayerWindow>(), "no HUD while playing the taken-over human");
        game.Wait(1f);
    }

    private void Pause()
    {
        Hands.Tap(Key.Escape);
        game.WaitFor<UIPauseMenuWindow>();
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        Assert.False(game.Host.Input.CursorCaptured, "the pause menu leaves the cursor captured");
    }

    private void SaveUnderAName()
    {
        _saved = Snapshot();
        _savedConnections = Connections().Count;
        Hands.ClickOn(game.Window<UIPauseMenuWindow>()._saveButton!, "the pause menu's SAVE");
        UISaveLocationWindow save = game.WaitFor<UISaveLocationWindow>();
        Hands.ClickOn(save._inputField!, "the save name field");
        Hands.Type(SaveName);
        Assert.Equal(SaveName, save._inputField!.Text);
        Hands.ClickOn(save._saveButton!, "the save window's SAVE");
        game.WaitForClosed<UISaveLocationWindow>();
        var files = game.Project.Resolve<Tarnwick.Saves.Files.IFileManagementService>();
        Assert.Contains(SaveName, files.GetLocationSaveFiles(LocationsRun.GreenMeadowId).Select(f => f.SaveName));
        Assert.True(game.IsOpen<UIPauseMenuWindow>(), "saving closed the pause menu");
    }

    private void BackToTheMainMenu()
    {
        Hands.ClickOn(game.Window<UIPauseMenuWindow>()._mainMenuButton!, "the pause menu's MAIN MENU");
        UIExitToMainMenuWindow exit = game.WaitFor<UIExitToMainMenuWindow>();
        Hands.ClickOn(exit._saveAndExitButton!, "SAVE AND EXIT");
        Assert.True(game.Host.RunUntil(() => game.Scene == "MainMenu", 600), $"save and exit did not reach the main menu (scene {game.Scene})");
        game.WaitFor<UIMainMenuWindow>(200);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }

    private void LoadTheSave()
    {
        OpenTheCarousel();
        UILocationsPanel panel = (UILocationsPanel)game.Window<UISandboxSelectionWindow>()._categoryPairs[0].Panel;
        UILocationButton meadow = panel.LocationButtons.Single(b => b._locationName!.Text == "GREEN MEADOW");
        Hands.ClickOn(meadow, "the Green Meadow card");
        if (!game.IsOpen<UILoadLocationWindow>()) Hands.ClickOn(panel._locationPreviewPanel!._playButton!, "the preview's PLAY");
        UILoadLocationWindow load = game.WaitFor<UILoadLocationWindow>();
        Assert.True(game.WaitUntil(() => load.DataButtons.Count >= 2, 2f), $"the load window lists {load.DataButtons.Count} saves");
        UILocationSaveDataButton named = load.DataButtons.Single(b => b.LocationSave!.SaveName == SaveName);
        Hands.ClickOn(named, "the save " + SaveName);
        Assert.Same(named, load.SelectedSaveButton);
        Assert.Equal(SaveName, load._savePreviewWindow!._locationDescription!.Text);
        Hands.ClickOn(load._savePreviewWindow._loadLocationButton!, "LOAD");
        game.WaitForLocation("GreenMeadow");
    }

    private void TheSceneIsBack()
    {
        game.Wait(1f);
        List<(string Id, Vector3 At)> now = Snapshot();
        Assert.Single(game.Placed(PlayerBodyId));
        Assert.True(_saved.Select(s => s.Id).Order().SequenceEqual(now.Select(s => s.Id).Order()), $"saved {Names(_saved)}, loaded {Names(now)}");
        foreach (IGrouping<string, (string Id, Vector3 At)> kind in _saved.GroupBy(s => s.Id))
        {
            List<Vector3> left = [.. now.Where(n => n.Id == kind.Key).Select(n => n.At)];
            foreach ((string id, Vector3 at) in kind)
            {
                Vector3 nearest = left.MinBy(l => Vector3.Distance(l, at));
                float off = Vector3.Distance(nearest, at);
                Assert.True(off < (id == DummyId ? 0.5f : 0.15f), $"a {id} saved at {at} is back at {nearest} ({off:0.00} m off)");
                left.Remove(nearest);
            }
        }
        List<PhysicalConnection> connections = Connections();
        Assert.True(connections.Count == _savedConnections, $"{_savedConnections} connections were saved and {connections.Count} came back");
        Assert.Single(connections, c => c is Rope);
        Assert.IsType<InteractableObject>(game.Bound);
        Assert.True(game.IsOpen<UIPlayerWindow>(), "no HUD after the load");
        Assert.Empty(game.Log.Errors);
        // Turn round to the welded crates, the way one looks for what one left.
        Vector3 pair = now.Where(n => n.Id == CrateId).Select(n => n.At).Aggregate(Vector3.Zero, (a, b) => a + b) / now.Count(n => n.Id == CrateId);
        game.LookAt(pair, holdRightButton: false, tolerance: 3f);
        game.Wait(0.5f);
        Assert.NotNull(game.OnScreen(pair));
        game.Picture("loaded");
    }

    // Nothing placed (nor the body) lies on the stretch of lawn ahead that the row and the views onto it take up.
    private bool ClearAhead(Vector3 from, Vector3 forward, InteractableObject? except = null)
    {
        Vector3 side = Vector3.Cross(Vector3.UnitY, forward);
        foreach (InteractableObject thing in game.Record.Props.Concat(game.Record.Characters).Concat(game.Record.GenericCharacters).Select(p => p.Key))
        {
            if (thing.IsDestroyed || ReferenceEquals(thing, except) || ReferenceEquals(thing, _ownBody)) continue;
            Vector3 offset = Flat(PlayThroughGame.Where(thing) - from);
            float along = Vector3.Dot(offset, forward), across = Vector3.Dot(offset, side);
            if (along is > 0.5f and < 11f && MathF.Abs(across) < 4f) return false;
        }
        // The meadow's own machines too (a bollard rising under a plank lifts it off its saved spot).
        foreach (Engine.Physics.Rigidbody body in game.Runtime.Scenes.FindObjectsOfType<Engine.Physics.Rigidbody>())
        {
            if (!body.IsKinematic) continue;
            Vector3 offset = Flat(body.Transform.Position - from);
            float along = Vector3.Dot(offset, forward), across = Vector3.Dot(offset, side);
            if (along is > 0.5f and < 11f && MathF.Abs(across) < 4f) return false;
        }
        return true;
    }

    // A way for a walk of a few metres from `feet`: south, or the nearest turn from it, with no placed prop near
    // ahead and nothing but the lawn under the path (a pad or a machine of the meadow) or across it.
    private Vector3 OpenWay(Vector3 feet, InteractableObject walker)
    {
        for (int i = 0; i < 16; i++)
        {
            float turn = (i + 1) / 2 * (MathF.PI / 8f) * (i % 2 == 0 ? 1f : -1f);
            Vector3 way = Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn));
            if (!APlacedPropAhead(feet, way, 2.5f) && OnlyLawnAlong(feet, way, 4.5f, walker)) return way;
        }
        return ClearWalk(feet);
    }

    private bool OnlyLawnAlong(Vector3 feet, Vector3 way, float length, InteractableObject walker)
    {
        Engine.Physics.PhysicsWorld physics = game.Host.Physics;
        bool Foreign(Engine.Physics.RaycastHit hit)
            => hit.Collider is { } c && c.GameObject.Layer != Tarnwick.Utilities.LayerUtility.FloorLayer && !ReferenceEquals(c.GetComponentInParent<InteractableObject>(), walker);
        for (float along = 0.5f; along <= length; along += 0.5f)
        {
            Vector3 above = feet + way * along + new Vector3(0f, 2.5f, 0f);
            if (physics.RaycastAll(above, -Vector3.UnitY, 3f, Engine.Physics.PhysicsWorld.DefaultQueryLayers, Engine.Physics.QueryTriggerInteraction.Collide).Any(Foreign)) return false;
        }
        return !physics.RaycastAll(feet + new Vector3(0f, 0.3f, 0f), way, length, Engine.Physics.PhysicsWorld.DefaultQueryLayers, Engine.Physics.QueryTriggerInteraction.Collide).Any(Foreign);
    }

    // The way to walk a human from `feet` on open lawn, clear of placed props, the meadow's machines and the jump pad.
    private Vector3 ClearWalk(Vector3 feet)
    {
        const float length = 3.5f, halfWidth = 1.8f;
        // How far along `along` a thing at `point` leaves the way clear (the whole way when it is off to the side).
        float ClearOf(Vector3 point, Vector3 along)
        {
            Vector3 offset = Flat(point - feet);
            float ahead = Vector3.Dot(offset, along);
            float across = MathF.Abs(Vector3.Dot(offset, Vector3.Cross(Vector3.UnitY, along)));
            return ahead > 0f && ahead < length && across < halfWidth ? MathF.Max(0f, ahead - 1f) : length;
        }
        // How far the walk along `along` gets before it would stop: a placed prop within reach ahead, one of the
        // meadow's machines or the jump pad on the way end it there.
        float ClearFor(Vector3 along)
        {
            float clear = ClearOf(Tarnwick.Content.Locations.GreenMeadowAttractions.JumpPadPosition, along);
            foreach (Engine.Physics.Rigidbody body in game.Runtime.Scenes.FindObjectsOfType<Engine.Physics.Rigidbody>())
                if (body.IsKinematic) clear = MathF.Min(clear, ClearOf(body.Transform.Position, along));
            for (float d = 0f; d < clear; d += 0.25f)
                if (APlacedPropAhead(feet + along * d, along, 1.2f)) return d;
            return clear;
        }
        // South first, then turning either way by eighths of a round: the first way clear all along, else the one
        // that gets furthest.
        Vector3 south = -Vector3.UnitZ, best = south;
        float bestClear = -1f;
        for (int i = 0; i < 8; i++)
        {
            float turn = (i + 1) / 2 * (i % 2 == 0 ? 1f : -1f) * MathF.PI / 4f;
            Vector3 along = Vector3.Transform(south, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn));
            float clear = ClearFor(along);
            if (clear >= length) return along;
            if (clear > bestClear)
            {
                bestClear = clear;
                best = along;
            }
        }
        return best;
    }

    // Whether a solid part of any placed prop lies ahead of a human's feet, within reach.
    private bool APlacedPropAhead(Vector3 feet, Vector3 forward, float reach)
    {
        Vector3 ankle = feet + new Vector3(0f, 0.1f, 0f);
        foreach (InteractableObject prop in game.Record.Props.Keys)
        {
            if (prop.IsDestroyed) continue;
            foreach (Engine.Physics.Collider collider in prop.GetComponentsInChildren<Engine.Physics.Collider>())
            {
                if (collider.IsTrigger || !collider.Enabled) continue;
                Vector3 offset = Flat(collider.ClosestPoint(ankle) - ankle);
                if (offset.Length() < reach && Vector3.Dot(offset, forward) > 0f) return true;
            }
        }
        return false;
    }

    private string ViewRayHits()
    {
        Engine.Core.Transform view = game.Player.PlayerCamera.CameraRoot;
        var hits = game.Host.Physics.RaycastAll(view.Position, view.Forward, 8f, Engine.Physics.PhysicsWorld.DefaultQueryLayers, Engine.Physics.QueryTriggerInteraction.Ignore);
        return $"from {view.Position} along {view.Forward} (local z {view.LocalPosition.Z}): " + string.Join(", ", hits.OrderBy(h => h.Distance).Select(h => $"{h.Collider?.GameObject.Name} of {Who(h.Collider?.GetComponentInParent<InteractableObject>())} at {h.Distance:0.00}"));
    }

    private string Who(IInteractable? thing) =>
        thing is null ? "nothing" : ReferenceEquals(thing, _ownBody) ? "the own body" : ReferenceEquals(thing, _human) ? "the human" : thing.Root.Name;

    private string Names(List<(string Id, Vector3 At)> things)
    {
        var data = game.Project.Resolve<Tarnwick.Catalogue.IStaticDataService>();
        return string.Join(", ", things.Select(t => $"{data.GetEntityData(t.Id)?.ResourceName ?? t.Id} at {t.At:0.00}"));
    }

    // What a player would look for after a load: every placed thing by kind, and where it stands.
    private List<(string Id, Vector3 At)> Snapshot() =>
        [.. game.Record.Props.Concat(game.Record.Characters).Concat(game.Record.GenericCharacters)
            .Where(p => !p.Key.IsDestroyed && p.Value != PlayerBodyId)
            .Select(p => (p.Value, Spot(p.Key)))];

    // Where a thing is. A human knocked over or flung (the taken-over human may walk onto the jump pad) is where its
    // body is, at ground level, since that is where it gets up and where a save puts it; its animated root stays
    // behind where the balance was lost.
    private static Vector3 Spot(InteractableObject thing) =>
        PlayThroughGame.CharacterOf(thing)?.RagdollCharacterController is { PuppetBehaviour.BalanceState: Engine.Ragdoll.BalanceState.Unpinned, Puppet.Muscles.Count: > 0 } human
            ? Flat(human.Puppet.Muscles[0].Rigidbody.Position) + new Vector3(0f, PlayThroughGame.Where(thing).Y, 0f)
            : PlayThroughGame.Where(thing);

    // The spawn panel's category and tile for an entity, then a look at the spot and a click on the lawn.
    private InteractableObject SpawnFromPanel(UISpawnPanel panel, string name, Vector3 at)
    {
        UIEntityItemButton tile = game.FindTile(panel, name);
        game.ScrollIntoView(tile, name);
        Hands.ClickOn(tile, "the " + name + " tile");
        SpawnerTool spawner = Tool<SpawnerTool>();
        Assert.True(game.WaitUntil(() => spawner.ResourceEntityForSpawn?.ResourceName == name && spawner.EntityView is not null, 3f), $"a click on the {name} tile did not give its ghost (the spawner holds {spawner.ResourceEntityForSpawn?.ResourceName})");
        InteractableObject made = game.ClickToSpawn(spawner, at, name);
        float off = Flat(made.Root.Position - at).Length();
        Assert.True(off < 1.5f, $"the {name} came {off:0.00} m from where the view aimed ({at}); it stands at {made.Root.Position}, the spawner's aim met {spawner.Hit.Collider?.GameObject.Name ?? "nothing"} of {spawner.Hit.Collider?.GameObject.Transform.Parent?.GameObject.Name}/{spawner.Hit.Collider?.GameObject.Transform.Parent?.Parent?.GameObject.Name} layer {spawner.Hit.Collider?.GameObject.Layer} trigger {spawner.Hit.Collider?.IsTrigger} at {spawner.Hit.Point}, the view at {game.Camera.Transform.Position} looking {game.Camera.Transform.Forward}");
        return made;
    }
    private void LeaveTheMeadow()
    {
        Pause();
        BackToTheMainMenu();
    }

    private void OpenTheMissions()
    {
        Hands.ClickOn(game.Window<UIMainMenuWindow>()._playButton!, "PLAY");
        Hands.ClickOn(game.WaitFor<UIGameModeSelectionWindow>()._missionsButton!, "MISSIONS");
        UIMissionSelectionWindow missions = game.WaitFor<UIMissionSelectionWindow>();
        UIMissionPanel locomotion = Assert.IsType<UIMissionPanel>(missions._categoryPairs[0].Panel);
        Assert.True(game.WaitUntil(() => locomotion.Initialized, 2f), "the Locomotion missions never showed");
        Assert.Equal(MissionCategory.Locomotion, locomotion.MissionCategory);
        Assert.Equal(["WARM-UP RUN", "STONE HOP"], locomotion.MissionButtons.Select(b => b._levelName!.Text));
        Assert.True(locomotion.MissionButtons[0].IsHighlighted, "the first mission is not picked");
        Assert.False(locomotion.MissionButtons[0]._completed!.ActiveSelf);
        game.Picture("mission-selection");
    }

    private void PlayTheFirstMission()
    {
        UIMissionPanel locomotion = (UIMissionPanel)game.Window<UIMissionSelectionWindow>()._categoryPairs[0].Panel;
        Hands.ClickOn(locomotion._uiLocationsPreview!._playButton!, "the preview's PLAY");
        game.WaitForLocation("WarmUpRun");
        _ownBody = Assert.IsType<InteractableObject>(game.Bound);
        Assert.True(game.IsOpen<UIMissionsMainWindow>(), "no mission bar over the mission");
        Assert.True(game.IsOpen<UIPlayerWindow>(), "no HUD over the mission");
        Assert.False(game.IsOpen<UISandboxMainButtonsWindow>(), "the sandbox bar shows in a mission");
        Assert.False(game.IsOpen<UIMissionSelectionWindow>());
        Assert.True(game.Host.Input.CursorCaptured, "the body is played but the cursor is free");
        game.Picture("mission-in-play");
    }

    private void RunToTheFlag()
    {
        MissionController controller = Assert.Single(game.Runtime.Scenes.FindObjectsOfType<MissionController>());
        WalkTo(() => Tarnwick.Content.Missions.LocomotionMissions.WarmUpFlag, 0.8f, () => controller.MissionEnded);
        Assert.True(controller.Completed, "the run ended, but not in a completion");
    }

    private void TheMissionIsCompleted()
    {
        // Slow motion first, no window; then the completed window with the reward on top of it.
        Assert.True(game.Runtime.Time.TimeScale < 0.7f, $"no slow motion at the end (time scale {game.Runtime.Time.TimeScale})");
        Assert.False(game.IsOpen<UIMissionsMainWindow>());
        UIMissionRewardWindow reward = game.WaitFor<UIMissionRewardWindow>(200);
        Assert.True(game.IsOpen<UIMissionCompletedWindow>(), "the reward came without the completed window");
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.False(game.Host.Input.CursorCaptured, "the end windows leave the cursor captured");
        game.Picture("mission-completed");
        Hands.ClickOn(reward._takeUsualReward!, "TAKE");
        UICoinsPurshasedWindow coins = game.WaitFor<UICoinsPurshasedWindow>();
        Assert.Equal("200 COINS", coins._coinsCount!.Text);
        game.WaitForClosed<UIMissionRewardWindow>();
        Hands.ClickOn(coins._closeWindowButton!, "the coins' OK");
        game.WaitForClosed<UICoinsPurshasedWindow>();
        Assert.Equal(LocationState.Completed, game.Project.Resolve<IStaticDataService>().GetLocationData("2588979007e845d6902cd76be1d15d52")!.LocationState);
    }

    private void PlayTheNextMission()
    {
        Hands.ClickOn(game.Window<UIMissionCompletedWindow>()._nextLevelButton!, "NEXT");
        game.WaitForLocation("StoneHop");
        Assert.True(game.IsOpen<UIMissionsMainWindow>(), "no mission bar over the next mission");
        Assert.False(game.IsOpen<UIMissionCompletedWindow>(), "the completed window stays over the next mission");
        Assert.IsType<InteractableObject>(game.Bound);
        Assert.Equal(0, game.Errors);
    }
    private UISpawnPanel WaitForSpawnPanel()
    {
        game.WaitFor<UISandboxWindow>();
        Assert.True(game.WaitUntil(() => game.Runtime.Scenes.FindObjectsOfType<UISpawnPanel>().Any(p => p.IsShowed && p.CurentSelectedEntity is not null), 4f), "the spawn panel never showed a selection");
        return Assert.Single(game.Runtime.Scenes.FindObjectsOfType<UISpawnPanel>());
    }

    private Sandbox Sandbox => Assert.Single(game.Runtime.Scenes.FindObjectsOfType<Sandbox>());

    private T Tool<T>() where T : SandboxTool => Sandbox.GetSandboxToolByType<T>()!;

    private bool InSandboxMode() => Sandbox.SandboxInteractable is { } camera && ReferenceEquals(game.Bound, camera);

    private UIPlayerActions Actions() => game.Window<UIPlayerWindow>().InputPanel!.CharacterView!._playerActions!;

    // Walks the bound body with W, steering with the mouse, until it stands within `near` metres of the target or `arrived`.
    private void WalkTo(Func<Vector3> target, float near, Func<bool> arrived, float lookHeight = 0f)
    {
        IInteractable body = game.Bound!;
        float start = Distance(body, target());
        bool there() => arrived() || Distance(body, target()) < near;
        for (int leg = 0; leg < 30 && !there(); leg++)
        {
            game.LookAt(target() + new Vector3(0f, lookHeight, 0f), holdRightButton: false, tolerance: 3f);
            Hands.HoldUntil(Key.W, there, game.Second / 2);
        }
        game.Wait(0.6f);
        game.LookAt(target() + new Vector3(0f, lookHeight, 0f), holdRightButton: false, tolerance: 3f);
        Assert.True(there(), $"walking from {start:0.0} m the body only got to {Distance(body, target()):0.00} m of it");
    }

    private static float Distance(IInteractable thing, Vector3 to) => Flat(PlayThroughGame.Where(thing) - to).Length();

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

/// <summary>A play-through step that failed, named.</summary>
internal sealed class StepFailedException(string step, Exception inner) : XunitException($"step \"{step}\" failed: {inner.Message}", inner)
{
    public string Step { get; } = step;
}
