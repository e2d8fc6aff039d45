using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Animation;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Game.Tests.Characters.Combat;
using Tarnwick.Grabbing;
using Tarnwick.Vehicles;

namespace Tarnwick.Game.Tests.Characters.Actions;

public class CharacterActionsTests
{
    // A human whose combat and handling parts only write down what they are asked.
    private sealed class Rig : System.IDisposable
    {
        public readonly CharacterRig Human = new();
        public readonly List<string> Journal = [];
        public readonly CombatStandIn Combat;
        public readonly HandlingStandIn Handling;

        public Rig()
        {
            Combat = new CombatStandIn(Journal);
            Handling = new HandlingStandIn(Journal);
            RagdollCharacterController c = Human.Character;
            c.GameObject.SetActive(false);
            c._characterCombat = Combat;
            c._characterHandling = Handling;
            c.GameObject.SetActive(true);
            c.StandModeChanged += m => Journal.Add($"StandModeChanged {m}");
            c.CrouchChanged += v => Journal.Add($"CrouchChanged {v}");
            c.Jumped += () => Journal.Add("Jumped");
            c.LoseBalance += () => Journal.Add("LoseBalance");
            // Standing up and settling may itself add entries, so the journal is emptied before
            // the test gets the rig.
            Human.Settle();
            Journal.Clear();
        }

        public RagdollCharacterController Character => Human.Character;

        /// <summary>
        /// Knocks the character down and drops the entries of the fall, so what is in the journal
        /// afterwards comes from the action under test.
        /// </summary>
        public void Fall()
        {
            Character.LoseBalanceByRagdoll();
            Journal.Clear();
        }

        public void Dispose() => Human.Dispose();
    }

    /// <summary>
    /// Each action with the full journal it must leave on a balanced, empty-handed character.
    /// Repeated entries such as the two "Aim False" of Throw count: the comparison is by position,
    /// so removing one of the calls fails the test.
    /// </summary>
    public static TheoryData<string, string[]> GuardedActions => new()
    {
        { "Punch", ["Punch"] },
        { "Kick", ["Kick"] },
        { "Hit", ["Hit"] },
        { "Shot", ["Shot"] },
        { "Grab", ["Grab"] },
        { "Ungrab", ["StopShooting", "Ungrab"] },
        { "Throw", ["Aim False", "StandModeChanged Concentrated", "Aim False", "StopShooting", "Throw"] },
        { "Jump", ["Aim False", "Jumped"] },
        { "Drive", ["CrouchChanged False", "Aim False", "StandModeChanged FullRelax", "Aim False", "StopShooting"] },
    };

    /// <summary>
    /// Turns the action name from the theory data into a call. A name without a case does nothing,
    /// so a new row in GuardedActions needs a case here too, or its balanced half finds an empty
    /// journal.
    /// </summary>
    private static void Do(RagdollCharacterController character, string action)
    {
        switch (action)
        {
            case "Punch": character.Punch(); break;
            case "Kick": character.Kick(); break;
            case "Hit": character.Hit(); break;
            case "Shot": character.Shot(); break;
            case "Grab": character.Grab(); break;
            case "Ungrab": character.Ungrab(); break;
            case "Throw": character.Throw(null); break;
            case "Jump": character.Jump(); break;
            case "Drive": character.Drive(DriverDriveArgs.Make(null)); break;
        }
    }

    [Theory]
    [MemberData(nameof(GuardedActions))]
    public void GuardedAction_ActsInItsOrderWhileBalanced_AndIsIgnoredWhileDown(string action, string[] expected)
    {
        using (var rig = new Rig())
        {
            Do(rig.Character, action);
            Assert.Equal(expected, rig.Journal);
        }
        // A second, fresh rig keeps the balanced run from affecting the fallen one.
        using (var rig = new Rig())
        {
            rig.Fall();
            CharacterStandMode stand = rig.Character.CurentCharacterStandMode;

            Do(rig.Character, action);

            // Being ignored means more than an empty journal: the stand mode must stay as the fall
            // left it, and no jump may be waiting in the input to go off later.
            Assert.Empty(rig.Journal);
            Assert.Equal(stand, rig.Character.CurentCharacterStandMode);
            Assert.False(rig.Human.Controller.Input.Jump);
        }
    }

    [Fact]
    public void UnguardedActions_ReachTheirPartsWhileDown()
    {
        using var rig = new Rig();
        rig.Fall();

        rig.Character.StopShooting();
        rig.Character.Aim(true);
        // The overload that takes a point adds no journal entry, so three calls give two entries
        // below. The parameterless Shot is the guarded one.
        rig.Character.Shot(new Vector3(1f, 1f, 1f));

        Assert.Equal(["StopShooting", "Aim True"], rig.Journal);
    }

    [Fact]
    public void Jump_WhileCrouched_StandsUpFirst_AndAPendingJumpIsNotAskedTwice()
    {
        using var rig = new Rig();
        rig.Character.Crouch(true);
        rig.Journal.Clear();

        // The first call while crouched is spent on standing up: it reports the crouch change but
        // requests no jump.
        rig.Character.Jump();
        Assert.Equal(["CrouchChanged False"], rig.Journal);
        Assert.False(rig.Human.Controller.Input.Jump);

        // No frame runs between these two calls, so the first request is still pending when the
        // second arrives, and "Jumped" must appear once.
        rig.Character.Jump();
        rig.Character.Jump();
        Assert.Equal(["CrouchChanged False", "Aim False", "Jumped"], rig.Journal);
        Assert.True(rig.Human.Controller.Input.Jump);

        // The controller takes the request on its next grounded step and clears it.
        Assert.True(rig.Human.Host.RunUntil(() => !rig.Human.Controller.Input.Jump, 30));
    }

    [Fact]
    public void Crouch_InTheAir_ChangesNothing()
    {
        using var rig = new Rig();
        rig.Human.Controller.JumpPower = 6f;
        rig.Character.Jump();
        // Crouch is refused by ground contact, so the test waits until the controller has really
        // left the ground instead of trusting the jump request.
        Assert.True(rig.Human.Host.RunUntil(() => !rig.Human.Controller.OnGround, 30), "never left the ground");
        rig.Journal.Clear();

        rig.Character.Crouch(true);

        Assert.Empty(rig.Journal);
        Assert.False(rig.Human.Controller.Input.Crouch);
        // The capsule must keep its standing height, since a crouch that changed the collider but
        // not the input flag would otherwise pass.
        Assert.Equal(1.8f, rig.Human.Capsule.Height);
    }

    /// <summary>
    /// Stick length is discarded: (3, 4) has length 5 and becomes (0.6, 0, 0.8), while a slight
    /// push of 0.2 becomes a full 1. The zero stick must stay zero and not turn into NaN through a
    /// division by its length.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f, 1f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -3f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(3f, 4f, 0.6f, 0f, 0.8f)]
    public void MoveByStick_KeepsOnlyTheDirection_StickXIsWorldXAndStickYWorldZ(float x, float y, float mx, float my, float mz)
    {
        using var rig = new CharacterRig();
        rig.Host.RunFrames(1);

        rig.Character.Move(new Vector2(x, y));

        Vector3 move = rig.Controller.Input.Move;
        Assert.True(Vector3.Distance(new Vector3(mx, my, mz), move) < 1e-5f, $"move {move}");
    }

    /// <summary>
    /// Height is dropped before normalising. For (0, 3, -0.5) that leaves (0, 0, -0.5), which is
    /// scaled to length 1 and halved by walking to 0.5. Normalising first would give a much shorter
    /// flat part. Purely vertical input, even a tiny one, leaves no movement.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, false, 0f)]
    [InlineData(2f, 0f, 0f, false, 1f)]
    [InlineData(2f, 0f, 0f, true, 0.5f)]
    [InlineData(0f, 3f, -0.5f, true, 0.5f)]
    [InlineData(0f, 0.000001f, 0f, false, 0f)]
    public void MoveByDirection_FlattensAndNormalises_AndWalkingHalvesIt(float x, float y, float z, bool walking, float length)
    {
        using var rig = new CharacterRig();
        rig.Host.RunFrames(1);
        rig.Character.Walking = walking;

        rig.Character.Move(new Vector3(x, y, z), local: true);

        Vector3 move = rig.Controller.Input.Move;
        Assert.Equal(0f, move.Y);
        Assert.Equal(length, move.Length(), 4);
        // Direction is compared through the dot product of unit vectors. Zero-length rows are
        // skipped because normalising a zero vector gives NaN.
        if (length > 0f) Assert.True(Vector3.Dot(Vector3.Normalize(move), Vector3.Normalize(new Vector3(x, 0f, z))) > 0.9999f);

        rig.Character.StopMoving();
        Assert.Equal(Vector3.Zero, rig.Controller.Input.Move);
    }

    [Fact]
    public void FallWhileHolding_StopsAimingAndShootingAndLetsGo_BeforeRelaxingAndAnnouncing()
    {
        using var rig = new Rig();
        // Something must be held and the stand mode set to Combat beforehand, so that the fall has
        // an object to release and a tense stance to relax from.
        rig.Handling.Grab(new Grabbable());
        rig.Character.ApplyCharacterSetup(CharacterStandMode.Combat, CharacterMoveMode.Strafe);
        rig.Journal.Clear();

        rig.Character.LoseBalanceByRagdoll();

        // LoseBalance comes last, so its listeners already find the hands empty and the stance
        // relaxed. The second "Aim False" belongs to the change of stance.
        Assert.Equal(["Aim False", "StopShooting", "Ungrab", "Aim False", "StandModeChanged FullRelax", "LoseBalance"], rig.Journal);
        Assert.False(rig.Handling.HasGrabbable);
    }

    [Fact]
    public void FallDuringStandUp_LetsGoOfNothing()
    {
        using var rig = new Rig();
        rig.Character.LoseBalanceByRagdoll();
        // Waits for the get-up phase, in which the character is moving again but not yet balanced.
        // The second fall then lacks the "StopShooting" and "Ungrab" entries of a fall from
        // standing.
        Assert.True(rig.Human.Host.RunUntil(() => rig.Human.Balance.BalanceState == BalanceState.GetUp, rig.Human.Frames(20f)));
        rig.Journal.Clear();

        rig.Character.LoseBalanceByRagdoll();

        Assert.Equal(["Aim False", "Aim False", "StandModeChanged FullRelax", "LoseBalance"], rig.Journal);
    }

    [Fact]
    public void PartsEvents_AreRelayedWhileEnabled_AndNotAfter()
    {
        using var rig = new Rig();
        var heard = new List<string>();
        RagdollCharacterController c = rig.Character;
        c.Grabbed += d => heard.Add("Grabbed");
        c.Ungrabbed += d => heard.Add("Ungrabbed");
        c.Aimed += (aimer, aimable, aim) => heard.Add($"Aimed {aim} by {(aimer == rig.Combat ? "combat" : "?")}");
        c.Shoted += (shooter, shootable) => heard.Add("Shoted");
        c.Hitted += (hitter, hittable) => heard.Add($"Hitted by {(hitter == rig.Combat ? "combat" : "?")}");

        rig.Handling.Grab(new Grabbable());
        rig.Combat.RaiseAimed(true);
        rig.Combat.RaiseHitted(new FakeStriker());
        rig.Handling.Ungrab();
        // The same kinds of event are raised again after disabling. The expected list ends at
        // "Ungrabbed", so one relay left subscribed would add an entry and fail.
        c.Enabled = false;
        rig.Handling.Grab(new Grabbable());
        rig.Combat.RaiseAimed(false);
        rig.Combat.RaiseHitted(new FakeStriker());

        Assert.Equal(["Grabbed", "Aimed True by combat", "Hitted by combat", "Ungrabbed"], heard);
    }

    /// <summary>
    /// Empty hands give both layers weight 0, a two-handed object raises the hands layer, and a
    /// right-hand object raises the right-hand layer instead. The two are never raised together in
    /// these cases.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f, 0f)]
    [InlineData(true, false, 1f, 0f)]
    [InlineData(true, true, 0f, 1f)]
    public void RelaxedHands_FollowWhatIsHeld(bool holding, bool onlyRightHand, float hands, float rightHand)
    {
        using var rig = new Rig();
        // The grab has to precede ApplyCharacterSetup, which sets the layer weights from what is
        // held at that moment.
        if (holding) rig.Handling.Grab(new Grabbable { GrabbableParameters = new GrabbableParameters { OnlyRightHand = onlyRightHand } });

        rig.Character.ApplyCharacterSetup(CharacterStandMode.FullRelax, CharacterMoveMode.Directional);

        var animator = rig.Human.Animator.Animator!;
        Assert.Equal(hands, animator.GetLayerWeight(CharacterAnimator.HandsLayer));
        Assert.Equal(rightHand, animator.GetLayerWeight(CharacterAnimator.RightHandLayer));
    }
}
