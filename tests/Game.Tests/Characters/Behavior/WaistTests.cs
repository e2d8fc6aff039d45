/*
 * Checks the two-jointed torso of the ragdoll and the belly object that covers its waist. One test
 * plays the character showcase and samples it every five frames, measuring joint gaps with
 * JointGap and the belly's reach with AssertInside and KitSize. The other switches skins and
 * checks that the belly follows its chest skin. The belly is reached through the chest skin's
 * Other object, although it is parented to the waist body.
 */
using System.Numerics;
using Tarnwick.CodeBase.Data;
using Tarnwick.CodeBase.Gameplay.Character;
using Tarnwick.CodeBase.Gameplay.Systems.Appearance;
using Tarnwick.CodeBase.Gameplay.Systems.Character;
using Tarnwick.Content.Characters;
using Tarnwick.Content.Demos;
using Tarnwick.Content.Skins;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Game.Tests.Characters.Behavior;

public sealed class WaistTests
{
    // The torso bends at two joints (pelvis to waist, waist to chest). Through the whole showcase (walk, crouch,
    // reach, fall, get up, carry, throw, punch, kick) the joints stay together, and the belly on the waist reaches
    // into both the pelvis and the chest piece, so no daylight shows between them.
    [Fact]
    public void ThroughTheCharacterShowcase_TheWaistStaysClosed()
    {
        using var host = new HeadlessHost();
        DemoScenes.Load(host.Runtime, "character");
        // The muscles and skins are looked up once after these frames and reused for the whole
        // run, so the scene has to keep the same human.
        host.RunFrames(2);
        RagdollCharacterController human = host.Runtime.Scenes.FindObjectOfType<RagdollCharacterController>()!;
        IReadOnlyList<Muscle> muscles = human.Puppet!.Muscles;
        Transform pelvis = muscles[(int)HumanMuscle.Pelvis].Rigidbody.Transform;
        Transform waist = muscles[(int)HumanMuscle.Spine].Rigidbody.Transform;
        Transform chest = muscles[(int)HumanMuscle.Chest].Rigidbody.Transform;
        // Single throws if no skin, or more than one, has the chest as its first body part.
        Skin chestSkin = human.CharacterAppearance!.CurentSkins.Single(s => s.BodyParts[0] == BodyPart.Chest);
        Skin pelvisSkin = human.CharacterAppearance.CurentSkins.Single(s => s.BodyParts[0] == BodyPart.Pelvis);
        Transform belly = chestSkin.Other!.Transform;
        // Being a child of the waist body is what makes the belly move with the waist, not with
        // the chest skin that owns it.
        Assert.Same(waist, belly.Parent);
        Assert.True(chestSkin.Other.ActiveSelf);

        // Keeps the largest gap of both joints over the 220 samples. It is judged only after the
        // loop, while a belly end outside its piece fails at once with its frame.
        float worst = 0f;
        for (int frame = 0; frame < 1100; frame += 5)
        {
            host.RunFrames(5);
            // The same joint seen from both bodies: 0.1 above the pelvis centre and 0.09 below the
            // waist centre. The two points coincide while the joint holds, however the bodies are
            // turned.
            worst = MathF.Max(worst, JointGap(pelvis, waist, new Vector3(0f, 0.1f, 0f), new Vector3(0f, -0.09f, 0f)));
            worst = MathF.Max(worst, JointGap(waist, chest, new Vector3(0f, 0.09f, 0f), new Vector3(0f, -0.12f, 0f)));
            // The belly's lower face lies inside the pelvis piece and its upper face inside the chest piece.
            float bellyHalf = HumanSkinKits.BellySize.Y / 2f;
            AssertInside(pelvisSkin.Transform, KitSize(BodyPart.Pelvis), belly.TransformPoint(new Vector3(0f, -bellyHalf, 0f)), frame, "pelvis");
            AssertInside(chestSkin.Transform, KitSize(BodyPart.Chest), belly.TransformPoint(new Vector3(0f, bellyHalf, 0f)), frame, "chest");
        }
        Assert.True(worst < 0.02f, $"a torso joint opened by {worst:F3} m");
    }

    /// <summary>
    /// Both kits' bellies exist from the start, so a skin change must hide one and show the other.
    /// The human is created without naming a skin and is expected to wear the Player one.
    /// </summary>
    [Fact]
    public void TheBelly_IsShownAndHiddenWithTheChestSkin()
    {
        using var host = new HeadlessHost();
        RagdollCharacterController human = HumanCharacter.Create(host.Runtime, Vector3.Zero, Quaternion.Identity);
        host.RunFrames(1);
        ChangeSkin change = human.Puppet!.GetComponent<ChangeSkin>()!;
        GameObject playerBelly = change.Skins[SkinID.Player].Single(s => s.BodyParts[0] == BodyPart.Chest).Other!;
        GameObject dummyBelly = change.Skins[SkinID.Dummy].Single(s => s.BodyParts[0] == BodyPart.Chest).Other!;
        Assert.True(playerBelly.ActiveSelf);
        Assert.False(dummyBelly.ActiveSelf);

        change.SetSkinByNumber(SkinID.Dummy);

        Assert.False(playerBelly.ActiveSelf);
        Assert.True(dummyBelly.ActiveSelf);
    }

    /// <summary>
    /// Any part other than Pelvis gets the chest size, so pass only these two. The sizes must match
    /// the skin pieces for the inside check to mean anything.
    /// </summary>
    private static Vector3 KitSize(BodyPart part) => part == BodyPart.Pelvis ? new Vector3(0.32f, 0.2f, 0.2f) : new Vector3(0.36f, 0.3f, 0.2f);

    private static float JointGap(Transform a, Transform b, Vector3 anchorInA, Vector3 anchorInB)
        => Vector3.Distance(a.TransformPoint(anchorInA), b.TransformPoint(anchorInB));

    /// <summary>
    /// Testing in the box's own space lets the piece lie at any angle. For the pelvis the limits
    /// are 0.16, 0.1 and 0.1 from the centre, and a point exactly on a face counts as inside.
    /// </summary>
    private static void AssertInside(Transform box, Vector3 size, Vector3 world, int frame, string what)
    {
        Vector3 local = box.InverseTransformPoint(world);
        Vector3 half = size / 2f;
        bool inside = MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
        Assert.True(inside, $"frame {frame}: the belly's end is outside the {what} piece at {local}");
    }
}
