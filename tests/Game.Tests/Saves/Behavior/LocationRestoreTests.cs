/*
 * Plays saving and restoring of a whole location in the running game. A test builds a scene
 * through SaveSandbox, takes a record of it or writes one by hand, and puts it in
 * Locations.LoadFromSave before the location is loaded or reloaded. The scene is ready before its
 * contents are, so a test waits for the location first and then for the loader's CurrentRestore;
 * only after that may it compare. Props are compared by their place in the saved list, which grabs
 * and connections also refer to. Autosaves on exit and on loss of focus, failed loads and the
 * loading window are covered as well.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Connections;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.Boot;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Locations;
using Tarnwick.Menus.Pause;
using Tarnwick.Saves.Files;
using Tarnwick.Saves.Locations;
using Tarnwick.UI;
using Tarnwick.UI.Windows;

namespace Tarnwick.Game.Tests.Saves.Behavior;

public sealed class LocationRestoreTests
{
    /// <summary>
    /// Asserts that the scenes hold exactly one such window, so a duplicate fails at the point of
    /// use rather than being picked at random.
    /// </summary>
    private static T Window<T>(SaveSandbox sandbox) where T : UIWindow => Assert.Single(sandbox.Run.Runtime.Scenes.FindObjectsOfType<T>());

    // Props (one frozen), a human holding a prop, a dead human and a welded pair are left through the pause menu's
    // save and exit; loading the autosave from the main menu brings the scene back.
    [Fact]
    public void SaveAndExit_ThenLoadingTheAutosave_BringsTheSandboxBack()
    {
        using var sandbox = new SaveSandbox();
        string[] ids = sandbox.PropIds;
        // The order in which the props are made matters: loose, frozen, two planks, held become
        // records 0 to 4, and the checks after the restore go by these numbers.
        InteractableObject loose = sandbox.Make(f => f.CreateProp(ids[0], new Vector3(2f, 0.5f, 2f), Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f)));
        InteractableObject frozen = sandbox.Make(f => f.CreateProp(ids[1], new Vector3(3f, 1.5f, -2f), Quaternion.CreateFromYawPitchRoll(0f, 0.2f, 0f)));
        frozen.Freeze();
        InteractableObject plankA = sandbox.Make(f => f.CreateProp(ids[0], new Vector3(-2f, 0.3f, 0f), Quaternion.Identity));
        InteractableObject plankB = sandbox.Make(f => f.CreateProp(ids[0], new Vector3(-2f, 0.9f, 0f), Quaternion.Identity));
        // The anchors are local to the planks and meet at one point: 0.3 + 0.3 and 0.9 − 0.3 both
        // give a height of 0.6.
        InteractableObjectPhysicalConnector.Connect(sandbox.Run.Host.Assets, new ConnectPoint(plankA, plankA.Rigidbody, null, new Vector3(0f, 0.3f, 0f)),
            new ConnectPoint(plankB, plankB.Rigidbody, null, new Vector3(0f, -0.3f, 0f)), sandbox.StaticData.GetAllPhysicalConnectionParameters()[0]);
        InteractableObject held = sandbox.Make(f => f.CreateProp(ids[1], new Vector3(4f, 0.5f, 4f), Quaternion.Identity));
        InteractableObject holder = sandbox.Make(f => f.CreateCharacter(EntitiesFactory.PlayerID, new Vector3(4f, 0f, 3f), Quaternion.Identity, false));
        InteractableObject dead = sandbox.Make(f => f.CreateCharacter(EntitiesFactory.PlayerID, new Vector3(-4f, 0f, 3f), Quaternion.Identity, false));
        // Gives the bodies time to settle, so the grab and the death act on humans that already
        // stand.
        sandbox.Run.Host.RunFrames(30);
        holder.GetInteractive<ICharacter>()!.Grab(held.GetInteractive<IGrabbable>()!);
        dead.GetInteractive<ICharacter>()!.EndHealth();
        sandbox.Run.Host.RunFrames(10);

        // Pause: time stands still while the menu is open.
        Assert.Equal(1f, sandbox.Run.Runtime.Time.TimeScale);
        sandbox.OnMainThread(() => sandbox.Windows.OpenWindow<UIPauseMenuWindow>([]));
        Assert.Equal(0f, sandbox.Run.Runtime.Time.TimeScale);
        // Watches the loose prop to show that physics really halts; a time scale of 0 alone would
        // only show that a number was set.
        Vector3 still = loose.Root.Position;
        sandbox.Run.Host.RunFrames(20);
        Assert.Equal(still, loose.Root.Position);

        // Main menu opens the exit window first, and only then closes the pause menu.
        int lines = sandbox.Run.Host.LogLines.Lines.Count;
        // The number of log lines so far is remembered just before the press, so only window
        // events caused by it enter the order check.
        sandbox.Press(() => Window<UIPauseMenuWindow>(sandbox).MainMenuButtonClicked(null!));
        sandbox.Run.Host.RunUntil(() => sandbox.Run.Runtime.Scenes.FindObjectsOfType<UIExitToMainMenuWindow>() is [{ IsOpen: true }], 20);
        sandbox.Run.Host.RunFrames(2);
        string[] order = [.. sandbox.Run.Host.LogLines.Lines.Skip(lines).Where(l => l.Contains("[UI SERVICE]", StringComparison.Ordinal)).Select(l => l[l.IndexOf("[UI", StringComparison.Ordinal)..])];
        Assert.Equal(["[UI SERVICE] Create window UIExitToMainMenuWindow", "[UI SERVICE] Open window UIExitToMainMenuWindow", "[UI SERVICE] Close window UIPauseMenuWindow"], order);
        // Time runs again although the exit window is open: it is the pause menu that holds the
        // clock, and closing it lets go.
        Assert.Equal(1f, sandbox.Run.Runtime.Time.TimeScale);

        // Taken before the button is pressed, because the location and its contents are gone once
        // the main menu is back.
        LocationSaveData expected = sandbox.Record.GetSaveLocationData();
        sandbox.Press(() => Window<UIExitToMainMenuWindow>(sandbox).SaveAndExitButtonClicked(null!));
        sandbox.Run.RunToMainMenu();
        LocationSaveFile autosave = Assert.Single(sandbox.Files.GetLocationSaveFiles(LocationsRun.GreenMeadowId));
        LocationSaveData saved = autosave.GetLocationSaveData()!;
        Assert.True(saved.IsAutosave);
        // Both records are written out as text and compared whole, which covers all that the save
        // format holds. The expected one is flagged as an autosave first, as the saved one is.
        Assert.Equal(LocationSaveJson.Write(Autosave(expected)), LocationSaveJson.Write(saved));
        string events = File.ReadAllText(Path.Combine(sandbox.Run.Runtime.DataFolder, "Analytics", "events.jsonl"));
        Assert.Contains("location_saved", events, StringComparison.Ordinal);
        Assert.Contains("FromExitMenu", events, StringComparison.Ordinal);

        // Load the location with its autosave, as the load window does.
        int loadingOpened = sandbox.Run.Lines("[UI SERVICE] Open window UILoadingWindow").Count;
        // The record must be in place before the load starts, since the loader picks it up during
        // the load. It is used once: after the restore the field is null again, so a later load
        // would start fresh.
        sandbox.Run.Locations.LoadFromSave = saved;
        sandbox.Run.Locations.LoadWithReward = true;
        Assert.True(sandbox.Run.Locations.LoadSandboxLocationByID(LocationsRun.GreenMeadowId, null));
        sandbox.WaitForLocation();
        LocationLoader loader = sandbox.Loader;
        sandbox.Run.Host.Await(loader.CurrentRestore, 300);
        Assert.Null(sandbox.Run.Locations.LoadFromSave);
        // One loading window for the whole load, counted against the number opened before it; a
        // second one opened for the restore would make it two more.
        Assert.Equal(loadingOpened + 1, sandbox.Run.Lines("[UI SERVICE] Open window UILoadingWindow").Count);
        Assert.Contains(sandbox.Run.Host.LogLines.Lines, l => l.EndsWith("SAVE DATA FOUND! " + LocationsRun.GreenMeadowId, StringComparison.Ordinal));
        Assert.Contains("SaveLoaded", File.ReadAllText(Path.Combine(sandbox.Run.Runtime.DataFolder, "Analytics", "events.jsonl")), StringComparison.Ordinal);
        Assert.DoesNotContain(sandbox.Run.Runtime.Scenes.FindObjectsOfType<UIUnfadeWindow>(), w => w.IsOpen);

        // The scene is back.
        IReadOnlyList<InteractableObject> props = loader.RestoredInteractableObjects;
        // Equal counts mean that no record was dropped, so prop i and record i belong together in
        // the loop that follows.
        Assert.Equal(saved.InteractableObjectsSaveDatas.Count, props.Count);
        for (int i = 0; i < props.Count; i++)
        {
            InteractableObjectSaveData record = saved.InteractableObjectsSaveDatas[i];
            // The held prop goes to the restored hand, wherever that is now.
            if (i != 4) Assert.True(Vector3.Distance(record.Position, props[i].Root.Position) < 1e-3f, $"prop {i} at {props[i].Root.Position}, saved at {record.Position}");
            Assert.Equal(record.Freezed, props[i].IsFreezed);
            // The restore must hand the bodies back to physics; a prop left without gravity would
            // hang in the air once play goes on.
            Assert.All(props[i].Rigidbodies, b => Assert.True(b.UseGravity));
        }
        Assert.Equal([false, true, false, false, false], props.Select(p => p.IsFreezed));
        // Humans that cannot control their mind are the placed ones; this leaves the player's own
        // character out. The holder was made before the dead one, and that order is expected back.
        InteractableObject[] humans = [.. sandbox.Record.Characters.Keys.Where(c => !c.GetInteractive<ICharacter>()!.CanControllMind)];
        Assert.Equal(2, humans.Length);
        ICharacter restoredHolder = humans[0].GetInteractive<ICharacter>()!;
        // The grab has to lead to the very object in the restored list, not to a second copy of
        // the same prop.
        Assert.Same(props[4], (restoredHolder.CurentGrabbable as IInteractive<IInteractable>)?.Interactable);
        Assert.False(props[4].Rigidbodies.Count > 0 && props[4].Rigidbodies[0].DetectCollisions); // held things keep collisions off
        Assert.False(restoredHolder.IsHealthEnded);
        Assert.True(humans[1].GetInteractive<ICharacter>()!.IsHealthEnded);
        ConnectionHeader weld = Assert.Single(sandbox.Run.Runtime.Scenes.FindObjectsOfType<ConnectionHeader>());
        // Records 2 and 3 are the planks, in the order in which they were connected. The joint is
        // checked as well, since a connection without one would hold nothing together.
        Assert.Same(props[2], weld.PhysicalConnection!.FirstConnectPoint!.InteractableObject);
        Assert.Same(props[3], weld.PhysicalConnection.SecondConnectPoint!.InteractableObject);
        Assert.NotNull(weld.PhysicalConnection.Joint);

        // A later autosave holds what was restored.
        Assert.Equal(5, sandbox.Record.GetSaveLocationData().InteractableObjectsSaveDatas.Count);
    }

    // A human knocked flying is saved in mid-air. It comes back standing on the grass under where its body was, not
    // where it stood before the blow (its animated root stays there until it gets up), and stays there.
    [Fact]
    public void AHumanSavedInFlight_ComesBackStandingUnderWhereItsBodyWas()
    {
        using var sandbox = new SaveSandbox();
        InteractableObject human = sandbox.Make(f => f.CreateCharacter(EntitiesFactory.PlayerID, new Vector3(4f, 0f, 3f), Quaternion.Identity, false));
        sandbox.Run.Host.RunFrames(30);
        RagdollCharacterController body = human.GetInteractive<ICharacter>()!.RagdollCharacterController;
        Assert.True(body.IsBalanced);
        // Unpinning frees the body from its animation, so the speed given to the muscles carries
        // it away while the animated root stays behind.
        body.PuppetBehaviour!.Unpin();
        foreach (Muscle muscle in body.Puppet!.Muscles) muscle.Rigidbody.Velocity = new Vector3(6f, 5f, 0f);
        sandbox.Run.Host.RunFrames(20);
        Vector3 pelvis = body.Puppet.Muscles[0].Rigidbody.Position;
        // Makes sure the throw worked. The human began at X = 4, so past 5.5 and higher than 1.5
        // its body is clearly off the ground and away from the root; otherwise both places would
        // match and the test could not tell them apart.
        Assert.True(pelvis.Y > 1.5f && pelvis.X > 5.5f, $"the human was not flung: its pelvis is at {pelvis}");

        LocationSaveData save = sandbox.Record.GetSaveLocationData();
        Vector3 saved = Assert.Single(save.CharacterSaveDatas).Position;
        // The saved spot is the pelvis dropped straight down to the grass at height 0, keeping its
        // X and Z.
        Assert.True(Vector3.Distance(saved, new Vector3(pelvis.X, 0f, pelvis.Z)) < 0.05f, $"saved at {saved} for a body over {pelvis}");

        sandbox.Run.Locations.LoadFromSave = save;
        sandbox.Run.Locations.ReloadLocation();
        sandbox.WaitForLocation();
        sandbox.Run.Host.Await(sandbox.Loader.CurrentRestore, 300);
        // Another second or so of frames after the restore would show a human that comes back
        // right but then falls or slides away.
        sandbox.Run.Host.RunFrames(50);
        InteractableObject back = Assert.Single(sandbox.Record.Characters.Keys, c => !c.GetInteractive<ICharacter>()!.CanControllMind);
        RagdollCharacterController restored = back.GetInteractive<ICharacter>()!.RagdollCharacterController;
        Assert.True(restored.IsBalanced, "the restored human does not stand");
        Assert.True(Vector3.Distance(restored.AnimatorRoot!.Position, saved) < 0.05f, $"saved at {saved}, standing at {restored.AnimatorRoot.Position}");
        // The pelvis of a standing human is about a metre above its feet. The body is checked
        // apart from the root, because the root could be in place while the body lies elsewhere.
        Assert.True(Vector3.Distance(restored.Puppet!.Muscles[0].Rigidbody.Position, saved + Vector3.UnitY) < 0.3f, $"its body is at {restored.Puppet.Muscles[0].Rigidbody.Position}");
    }

    // A human standing on a loose prop (a crate, a plank lying on the grass) is saved. It comes back standing on the
    // prop, not on the grass under it, and the prop stays where it was saved.
    [Theory]
    [InlineData(Tarnwick.Game.Tests.SandboxTools.SandboxRun.CrateId, 0.5f, 1f)]
    [InlineData(Tarnwick.Game.Tests.PlayThrough.PlayThroughSteps.PlankId, 0.06f, 0.12f)]
    public void AHumanSavedStandingOnALooseProp_ComesBackOnIt_AndLeavesThePropWhereItWas(string propId, float middle, float top)
    {
        using var sandbox = new SaveSandbox();
        InteractableObject prop = sandbox.Make(f => f.CreateProp(propId, new Vector3(4f, middle, 3f), Quaternion.Identity));
        // The prop comes to rest before the human is put on it, so the human is not set on
        // something still moving.
        sandbox.Run.Host.RunFrames(20);
        InteractableObject human = sandbox.Make(f => f.CreateCharacter(EntitiesFactory.PlayerID, new Vector3(4f, top, 3f), Quaternion.Identity, false));
        // Others on the grass come back after it, so the restore goes on for a while once it stands there again.
        for (int i = 0; i < 4; i++)
            sandbox.Make(f => f.CreateCharacter(EntitiesFactory.PlayerID, new Vector3(-4f, 0f, 3f * i - 4f), Quaternion.Identity, false));
        sandbox.Run.Host.RunFrames(60);
        RagdollCharacterController body = human.GetInteractive<ICharacter>()!.RagdollCharacterController;
        Assert.True(body.IsBalanced, "the human does not stand on the prop");
        // Checked before saving, as a human who had slid off would be saved on the grass and the
        // restore would then have nothing to prove.
        Assert.True(MathF.Abs(body.AnimatorRoot!.Position.Y - top) < 0.05f, $"the human stands at {body.AnimatorRoot.Position}, not on the prop");

        LocationSaveData save = sandbox.Record.GetSaveLocationData();
        // The first character record is the human on the prop, since it was made before the four
        // others.
        Vector3 savedHuman = save.CharacterSaveDatas[0].Position;
        InteractableObjectSaveData savedProp = Assert.Single(save.InteractableObjectsSaveDatas);
        Assert.True(MathF.Abs(savedHuman.Y - top) < 0.05f, $"saved standing at {savedHuman}");

        sandbox.Run.Locations.LoadFromSave = save;
        sandbox.Run.Locations.ReloadLocation();
        sandbox.WaitForLocation();
        sandbox.Run.Host.Await(sandbox.Loader.CurrentRestore, 300);
        // The human is found by nearness to the saved spot; the others stand at X = −4, about
        // eight metres away. Height is left out of the measure, so one that fell through to the
        // grass is still found and then fails the check on its position.
        RagdollCharacterController restored = sandbox.Record.Characters.Keys.Select(c => c.GetInteractive<ICharacter>()!)
            .Where(c => !c.CanControllMind).Select(c => c.RagdollCharacterController)
            .MinBy(c => Flat(c.AnimatorRoot!.Position - savedHuman).Length())!;
        InteractableObject restoredProp = Assert.Single(sandbox.Loader.RestoredInteractableObjects);
        // Keeps the largest shift and turn over 100 frames instead of the last ones, so a prop
        // that is knocked aside and rolls back does not pass.
        float worst = 0f, tilt = 0f;
        for (int i = 0; i < 100; i++)
        {
            sandbox.Run.Host.RunFrames(1);
            worst = MathF.Max(worst, Vector3.Distance(restoredProp.Root.Position, savedProp.Position));
            tilt = MathF.Max(tilt, Angle(restoredProp.Root.Rotation, savedProp.Rotation));
        }
        Assert.True(restored.IsBalanced, "the restored human does not stand");
        Assert.True(Vector3.Distance(restored.AnimatorRoot!.Position, savedHuman) < 0.05f, $"saved at {savedHuman}, standing at {restored.AnimatorRoot.Position}");
        Assert.True(worst < 0.03f && tilt < 2f, $"the prop was moved {worst:0.000} m and turned {tilt:0.0}° off its saved spot");
        Assert.Empty(sandbox.Run.Host.LogLines.Errors);
    }

    /// <summary>
    /// Drops the height, so that distances are measured along the ground only.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    /// <summary>
    /// Angle between two rotations in degrees. The absolute value is needed because q and −q are
    /// the same rotation, and the clamp because rounding can push the product past 1, where Acos
    /// gives NaN. For a quarter turn the product is 0.7071, Acos gives 45°, and doubled that is
    /// 90°.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;

    // One record in the middle names nothing, one has a rotation of no length, one is a human in the props' list,
    // one stands a world away; the rest comes back, and the bad ones are logged.
    [Fact]
    public void ARestoreWithBadRecords_SkipsThemAndBringsBackEverythingElse()
    {
        using var sandbox = new SaveSandbox();
        string[] ids = sandbox.PropIds;
        // Only a missing rotation becomes the identity; one that is passed in is kept as it is,
        // which lets the record with the zero rotation through unchanged.
        static InteractableObjectSaveData Prop(string id, Vector3 at, Quaternion? rotation = null) =>
            new() { ResourceID = id, Position = at, Rotation = rotation ?? Quaternion.Identity, Scale = Vector3.One };
        // The props differ in X, from 1 to 6, so the survivors can be told by position. The
        // human's grab and the connection both point to record 1, the one whose id names nothing,
        // and the vehicle uses a prop's id.
        var save = new LocationSaveData
        {
            LocationResourceID = LocationsRun.GreenMeadowId,
            InteractableObjectsSaveDatas =
            [
                Prop(ids[0], new Vector3(1f, 0.5f, 1f)),
                Prop("no-such-thing", new Vector3(2f, 0.5f, 1f)),
                Prop(ids[1], new Vector3(3f, 0.5f, 1f), new Quaternion(0f, 0f, 0f, 0f)),
                Prop(EntitiesFactory.PlayerID, new Vector3(4f, 0.5f, 1f)),
                Prop(ids[0], new Vector3(5f, 0.5f, 1e6f)),
                Prop(ids[2], new Vector3(6f, 0.5f, 1f)),
            ],
            CharacterSaveDatas = [new CharacterSaveData { ResourceID = EntitiesFactory.PlayerID, Position = new Vector3(0f, 0f, 4f), Rotation = Quaternion.Identity, GrabbedInteractableID = 1 }],
            VehicleSaveData = [new VehicleSaveData { ResourceID = ids[0], Position = new Vector3(9f, 0f, 9f), Rotation = Quaternion.Identity }],
            PhysicalConnectionsSaveData = [new PhysicalConnectionSaveData { FirstEntityID = 0, SecondEntityID = 1, ConnectionParametersID = "nothing" }],
        };
        sandbox.Run.Locations.LoadFromSave = save;
        sandbox.Run.Locations.ReloadLocation();
        sandbox.WaitForLocation();
        sandbox.Run.Host.Await(sandbox.Loader.CurrentRestore, 300);

        IReadOnlyList<InteractableObject> props = sandbox.Loader.RestoredInteractableObjects;
        // Records 1, 3 and 4 drop out, leaving X = 1, 3 and 6. The restored list closes up, so its
        // entry 1 is saved record 2, the one with the zero rotation, which comes back unturned.
        Assert.Equal([1f, 3f, 6f], props.Select(p => MathF.Round(p.Root.Position.X)));
        Assert.Equal(Quaternion.Identity, props[1].Root.Rotation);
        Assert.All(props, p => Assert.All(p.Rigidbodies, b => Assert.True(b.UseGravity && b.DetectCollisions)));
        InteractableObject human = Assert.Single(sandbox.Record.Characters.Keys, c => !c.GetInteractive<ICharacter>()!.CanControllMind);
        // Were saved numbers looked up in the closed-up list, number 1 would be the prop at X = 3
        // and the human would hold the wrong thing; it has to come back with empty hands.
        Assert.False(human.GetInteractive<ICharacter>()!.HasGrabbable); // its prop was the one that names nothing
        Assert.Empty(sandbox.Record.Vehicles);
        Assert.Empty(sandbox.Run.Runtime.Scenes.FindObjectsOfType<ConnectionHeader>());
        string[] skipped = [.. sandbox.Run.Host.LogLines.Errors.Where(e => e.Contains("[LOCATION LOADER]", StringComparison.Ordinal))];
        Assert.Contains(skipped, e => e.Contains("'no-such-thing' is skipped: there is no such entity", StringComparison.Ordinal));
        Assert.Contains(skipped, e => e.Contains("does not belong in this list", StringComparison.Ordinal));
        Assert.Contains(skipped, e => e.Contains("lies too far out", StringComparison.Ordinal));
        Assert.Contains(skipped, e => e.Contains("empty-handed", StringComparison.Ordinal));
        Assert.Contains(sandbox.Run.Host.LogLines.Lines, l => l.Contains("rotation of no length", StringComparison.Ordinal));
        // Four are the three props and the human; skipped records, the vehicle and the connection
        // do not count.
        Assert.Contains(sandbox.Run.Host.LogLines.Lines, l => l.Contains("Restored 4 records", StringComparison.Ordinal));
    }

    [Fact]
    public void FocusLoss_WritesTheAutosave_ButNotWhileARestoreIsUnderWay()
    {
        using var sandbox = new SaveSandbox();
        Tarnwick.Engine.Core.EngineRuntime app = sandbox.Run.Runtime;
        sandbox.Make(f => f.CreateProp(sandbox.PropIds[0], new Vector3(1f, 0.5f, 1f), Quaternion.Identity));

        // The write happens within the call itself: no frame is run before the save is looked for.
        app.NotifyFocus(false);
        app.NotifyFocus(true);
        LocationSaveFile first = Assert.Single(sandbox.Files.GetLocationSaveFiles(LocationsRun.GreenMeadowId));
        Assert.Single(first.GetLocationSaveData()!.InteractableObjectsSaveDatas);
        Assert.Contains(sandbox.Run.Host.LogLines.Lines, l => l.EndsWith("Application focus False", StringComparison.Ordinal));

        // Reload with a save of many things and lose focus mid-restore: the first autosave stays.
        byte[] before = File.ReadAllBytes(first.SaveFile.FullName);
        // Twelve props make the restore last long enough for the wait to catch it halfway.
        var big = new LocationSaveData { LocationResourceID = LocationsRun.GreenMeadowId };
        for (int i = 0; i < 12; i++) big.InteractableObjectsSaveDatas.Add(new InteractableObjectSaveData { ResourceID = sandbox.PropIds[0], Position = new Vector3(i, 0.5f, 3f), Rotation = Quaternion.Identity });
        sandbox.Run.Locations.LoadFromSave = big;
        sandbox.Run.Locations.ReloadLocation();
        // Loss of focus has to fall inside the restore. A save written at that moment would hold
        // only the part of the scene that is back so far and would replace a complete autosave.
        Assert.True(sandbox.Run.Host.RunUntil(() => sandbox.Run.Runtime.Scenes.FindObjectsOfType<LocationLoader>() is [{ IsRestoring: true }], 300));
        app.NotifyFocus(false);
        // Comparing bytes shows the file was not written anew, which a count of its records might
        // miss.
        Assert.Equal(before, File.ReadAllBytes(first.SaveFile.FullName));
        Assert.Contains(sandbox.Run.Host.LogLines.Lines, l => l.Contains("the last autosave is kept", StringComparison.Ordinal));
        sandbox.Run.Host.Await(sandbox.Loader.CurrentRestore, 300);
        // Focus has to come back before it can be lost again. With the restore over, the same
        // event writes once more, and all twelve props are in the new autosave.
        app.NotifyFocus(true);
        app.NotifyFocus(false);
        Assert.Equal(12, sandbox.Files.GetLocationSaveFiles(LocationsRun.GreenMeadowId).Single().GetLocationSaveData()!.InteractableObjectsSaveDatas.Count);
    }

    [Fact]
    public void ALocationWhoseSceneFailsToLoad_LeavesTheOldScene_AndItsLoadingScreenGoes()
    {
        using var sandbox = new SaveSandbox();
        // The test opens the loading window itself, so that there is one the failed load has to
        // close.
        sandbox.OnMainThread(() => sandbox.Windows.OpenWindow<UILoadingWindow>([]));
        // True only says that the location is known and its load has begun; the missing scene
        // shows up in the frames after it. An id that is not known gives false at once.
        Assert.True(sandbox.Run.Locations.LoadSandboxLocationByID(SaveSandbox.BrokenLocationId, null));
        sandbox.Run.Host.RunFrames(20);

        Assert.Equal("GreenMeadow", sandbox.Run.ActiveScene);
        Assert.DoesNotContain(sandbox.Run.Runtime.Scenes.FindObjectsOfType<UILoadingWindow>(), w => w.IsOpen);
        Assert.Contains(sandbox.Run.Host.LogLines.Errors, e => e.Contains("Loading scene Nowhere", StringComparison.Ordinal));
        Assert.False(sandbox.Run.Locations.LoadSandboxLocationByID("not a location", null));
    }

    /// <summary>
    /// Only a text as the first parameter becomes the caption. An empty list, a null and a number
    /// all fall back to "LOADING" instead of failing.
    /// </summary>
    [Theory]
    [InlineData(new object[0], "LOADING")]
    [InlineData(new object?[] { null }, "LOADING")]
    [InlineData(new object[] { 5 }, "LOADING")]
    [InlineData(new object[] { "Saving the meadow" }, "Saving the meadow")]
    public void TheCaptionedLoadingWindow_ShowsItsTextOrLoading(object?[] parameters, string caption)
    {
        using var run = new Tarnwick.Game.Tests.Boot.StartupRun();
        Assert.True(run.RunToMainMenu());
        IUIService windows = run.Container.Resolve<IUIService>();
        run.Host.Await(run.OnMainThread(() => windows.OpenWindow<UILoadingWithParamsWindow>(parameters!)));
        UILoadingWithParamsWindow window = Assert.Single(run.Host.Runtime.Scenes.FindObjectsOfType<UILoadingWithParamsWindow>());
        Assert.Equal(caption, window._loadingText!.Text);
    }

    /// <summary>
    /// Sets the flag on the record it is given and hands the same object back, so the caller's
    /// record is changed too.
    /// </summary>
    private static LocationSaveData Autosave(LocationSaveData data)
    {
        data.IsAutosave = true;
        return data;
    }
}
