/*
 * Strikes two crates in turn with the player's body in a window host, first with the arm and then
 * with the leg, and checks through the limb's hit event and the crate's movement that each blow
 * landed. The test method builds one scene and calls Strike twice on the same human, so Strike
 * clears up after itself: it unsubscribes, destroys its crate and stand, and lets a second pass.
 * RunFor turns seconds of game time into frames. The pictures go into a folder that the test
 * method makes before the window session starts.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content;
using Tarnwick.Content.Entities;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.Desktop;
using Tarnwick.Interaction;
using Tarnwick.Utilities;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Characters.Combat.Window;

/// <summary>
/// The player's body punching a crate on a stand and kicking one on the lawn, drawn from the side. Set
/// TARNWICK_KEEP_PICTURES to a folder to keep the frames (before, at the strike, after).
/// </summary>
[Collection(WindowCollection.Name)]
public class StrikeWindowTests(WindowSession window)
{
    [WindowFact]
    public void PunchAndKick_SweepThroughTheCratesInFront_AndKnockThemAway()
    {
        // Null here decides two things: a new temporary folder is used, and the finally block
        // deletes it. A folder given through the variable is left in place.
        string? keep = Environment.GetEnvironmentVariable("TARNWICK_KEEP_PICTURES");
        string folder = keep ?? Path.Combine(Path.GetTempPath(), "tarnwick-strike-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // On the wall clock a loaded machine draws few frames, and the punch's animation then moves the fist in
            // coarse jumps (at a few frames a second, straight into the stand). Here every frame is one fixed step,
            // and the physics is solved the same in every run.
            window.Run(new WindowHostOptions { DataFolder = folder, Width = 640, Height = 400, VSync = false, FixedFrameDelta = 0.02f, RandomSeed = 1 }, host =>
            {
                EngineRuntime rt = host.Runtime;
                host.Physics.Repeatable = true;
                SceneKit.Floor(rt, 30f).Layer = LayerUtility.FloorLayer;
                SceneKit.Sun(rt);
                SceneKit.MainCamera(rt, new Vector3(3.2f, 1.4f, 0.9f), new Vector3(0f, 0.8f, 0.6f));

                GameObject root = rt.Instantiate(SandboxTemplates.PlayerBody, Vector3.Zero, Quaternion.Identity);
                RagdollCharacterController human = root.GetComponentInChildren<RagdollCharacterController>()!;
                var combat = (CharacterCombat)human._characterCombat!;

                Strike(host, human, combat, punch: true, folder);
                Strike(host, human, combat, punch: false, folder);
            });
        }
        finally
        {
            if (keep is null) Directory.Delete(folder, recursive: true);
        }
    }

    private static void Strike(WindowHost host, RagdollCharacterController human, CharacterCombat combat, bool punch, string folder)
    {
        EngineRuntime rt = host.Runtime;
        string name = punch ? "punch" : "kick";
        const float size = 0.5f;
        // Centre of the crate. For the kick, 0.25 is half the crate's size, so its underside is at
        // height 0 and it needs no stand.
        float y = punch ? 1.4f : 0.25f, z = punch ? 0.7f : 0.6f;
        GameObject? stand = null;
        if (punch)
        {
            // The stand fills the space under the crate: 1.4 - 0.25 = 1.15 high, centred at 0.575.
            float height = y - size / 2f;
            stand = SceneKit.Shape(rt, "Stand", Mesh.CreateBox(new Vector3(size, height, size)), Material.CreateOpaque(new Color(0.35f, 0.35f, 0.4f), "Stand"),
                new Vector3(0f, height / 2f, z), Quaternion.Identity);
            stand.AddComponent<BoxCollider>().Size = new Vector3(size, height, size);
        }
        InteractableObject crate = CombatRig.MakeThing(rt, "Crate", new Vector3(0f, y, z), new Vector3(size), 4f, [],
            (model, extent) =>
            {
                model.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateBox(extent);
                model.AddComponent<MeshRenderer>().SharedMaterial = Material.CreateOpaque(new Color(0.75f, 0.5f, 0.2f), "Crate");
            });
        RunFor(host, 1f);
        Assert.True(host.Run(1, Path.Combine(folder, $"{name}-0-before.png")));

        var limb = (CharacterLimb)(punch ? combat._characterArmLimb! : combat._characterLegLimb!);
        var hits = new List<HitData>();
        limb.Hitted += hits.Add;
        Vector3 start = crate.Rigidbody!.Position;
        if (punch) human.Punch();
        else human.Kick();
        // IsSwinging must already be true when Punch or Kick returns, or the loop runs no frame.
        // The limit of 2.5 seconds, about 125 frames at the fixed step, lets a swing that does not
        // end go on to the assertions instead of hanging.
        float until = rt.Time.Time + 2.5f;
        while (combat.IsSwinging && rt.Time.Time < until) host.Run(1);
        Assert.True(host.Run(1, Path.Combine(folder, $"{name}-1-strike.png")));
        RunFor(host, 0.6f);
        Assert.True(host.Run(1, Path.Combine(folder, $"{name}-2-after.png")));

        // A limb that reported the crate twice, or the stand as well, fails here.
        HitData hit = Assert.Single(hits);
        Assert.Same(crate.CollidersContainers[0].CollidersInContainer[0], hit.Collider);
        Assert.True(Vector3.Distance(start, crate.Rigidbody.Position) > 0.1f, $"the {name} should knock the crate: {start} -> {crate.Rigidbody.Position}");
        Assert.True(human.IsBalanced, $"the {name} should leave the human standing");

        // Two delegates made from the same list's Add compare equal, so this removes the handler
        // added above.
        limb.Hitted -= hits.Add;
        crate.Destroy();
        if (stand is not null) rt.Destroy(stand);
        RunFor(host, 1f);
    }

    private static void RunFor(WindowHost host, float seconds)
    {
        // Measured in game time: at the 0.02 step, one second is about 50 frames.
        float until = host.Runtime.Time.Time + seconds;
        while (host.Runtime.Time.Time < until) host.Run(1);
    }
}
