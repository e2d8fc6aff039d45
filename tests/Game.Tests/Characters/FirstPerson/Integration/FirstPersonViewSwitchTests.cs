/*
 * Plays a location with simulated key taps and checks that the camera setup, the arms, the body's
 * skins and a held crate's own renderer change together. The constructor makes a new run for each
 * test and has to go in order: scene loaded, loading window closed, some frames more, and only
 * then the player, the character and the arms looked up. The tests start in third person, act
 * through the keys, the character or the player's binding, run frames and compare. Crate supplies
 * something to grab in front of the body.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.FirstPerson;
using Tarnwick.Characters.Skins;
using Tarnwick.Content.Characters;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Game.Tests.PlayerControl;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl;

namespace Tarnwick.Game.Tests.Characters.FirstPerson.Integration;

/// <summary>The player's human in Green Meadow going in and out of first person with the keys.</summary>
public sealed class FirstPersonViewSwitchTests : System.IDisposable
{
    private readonly LocationsRun _run = new(startLocationId: LocationsRun.GreenMeadowId);
    private readonly Player _player;
    private readonly PlayerKeys _keys;
    private readonly ICharacter _character;
    private readonly FirstPersonArms _arms;
    private readonly int _second;

    public FirstPersonViewSwitchTests()
    {
        Assert.True(_run.RunToScene("GreenMeadow"));
        Assert.True(_run.Host.RunUntil(() => _run.Lines("[UI SERVICE] Close window UILoadingWindow").Count > 0, 300), "the loading window never closed");
        _run.Host.RunFrames(60);
        _player = Assert.Single(_run.Runtime.Scenes.FindObjectsOfType<Player>());
        _keys = new PlayerKeys(_run.Host, _player);
        _character = ((InteractableObject)_player.BindedInteractable!).GetInteractive<ICharacter>()!;
        // The arms sit inactive under the player's camera until they are shown, so a search
        // without inactive objects would not find them.
        _arms = _player.PlayerCamera.Camera!.GetComponentInChildren<FirstPersonArms>(includeInactive: true)!;
        Assert.NotNull(_arms);
        // Frames in one second, for example 50 at a frame delta of 0.02. Rounding guards against a
        // quotient just below the whole number, which a plain cast would cut to 49.
        _second = (int)MathF.Round(1f / _run.Host.FrameDelta);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Read again at each use, so a check after a view change sees the skins worn at that moment.
    /// </summary>
    private List<Skin> Skins => _character.RagdollCharacterController.CharacterAppearance!.CurentSkins;

    /// <summary>
    /// Exactly one worn skin must cover the part: Single throws when there is none and when there
    /// are two.
    /// </summary>
    private Skin SkinCovering(BodyPart part) => Skins.Single(s => s.BodyParts.Contains(part));

    [Fact]
    public void X_ShowsTheArmsAndHidesTheBodysOwn_AndXAgainPutsEverythingBack()
    {
        Assert.False(_arms.IsShown);
        Assert.False(_arms.GameObject.ActiveSelf);
        Assert.All(Skins, s => Assert.True(s.IsActive));

        _keys.Tap(Key.X);
        _run.Host.RunFrames(_second / 2);
        Assert.Same(_character.FPPSetup, _player.PlayerCamera.CurentObserveSetup);
        Assert.True(_arms.IsShown);
        Assert.Same(_character, _arms.Character);
        Assert.True(_arms.GameObject.ActiveInHierarchy);
        Assert.True(_arms.View.IsActive);
        Assert.True(_arms.View.SkeletonRoot!.ActiveInHierarchy);
        // The arms have risen into view: both hands are in front of the camera and inside the picture.
        Camera camera = _player.PlayerCamera.Camera!;
        foreach (FirstPersonArm arm in new[] { _arms.Right!, _arms.Left! })
        {
            // In camera space Z is the distance ahead, X sideways and Y up. A hand at (0.2, -0.25,
            // 0.45) passes; one at Y -0.4 is still lowered and fails.
            Vector3 local = camera.Transform.InverseTransformPoint(arm.Hand.Position);
            Assert.True(local.Z > 0.2f && local.Z < 0.7f && MathF.Abs(local.X) < 0.4f && local.Y > -0.35f, $"the {arm.Hand.GameObject.Name} is at {local} from the camera");
            Assert.True(Vector3.Distance(arm.Hand.Position, arm.Grip.Position) < 0.01f, $"the {arm.Hand.GameObject.Name} does not reach its grip");
            Assert.True(arm.Curl > 0.5f, "empty hands rest as fists");
        }
        // The forearm and the upper leg must be covered by different skins, since one has to be
        // hidden while the other stays.
        Skin top = SkinCovering(BodyPart.RightForearm);
        Skin bottom = SkinCovering(BodyPart.RightUpperLeg);
        Assert.False(top.IsActive);
        Assert.True(bottom.IsActive, "the legs stay to be seen when looking down");

        // A punch of the body is the arms' swing.
        Engine.Animation.Animator armsAnimator = _arms.Animator!.FPPanimator!;
        _keys.Tap(Key.R);
        // While the arms blend into the swing it is only the next state, so both are looked at.
        Assert.True(_run.Host.RunUntil(() => armsAnimator.GetCurrentAnimatorStateInfo(0).IsName(FirstPersonArmsAnimator.Hit) || armsAnimator.GetNextAnimatorStateInfo(0).IsName(FirstPersonArmsAnimator.Hit), _second / 2), "the arms never swung");
        _run.Host.RunFrames(_second);

        // Two frames are enough on the way out, as the arms are switched off without being lowered
        // first.
        _keys.Tap(Key.X);
        _run.Host.RunFrames(2);
        Assert.Same(_character.TPPSetup, _player.PlayerCamera.CurentObserveSetup);
        Assert.False(_arms.IsShown);
        Assert.False(_arms.GameObject.ActiveSelf);
        Assert.All(Skins, s => Assert.True(s.IsActive));
        Assert.Empty(_run.Host.LogLines.Errors);
    }

    [Fact]
    public void AHeldCrate_IsCarriedInTheArms_AndGoesBackToTheBodyOnTheWayOut()
    {
        InteractableObject crate = Crate();
        // The model moves to the body's hand while it is held.
        MeshRenderer own = crate.GetComponentInChildren<MeshRenderer>()!;
        _character.Grab(crate.GetInteractive<IGrabbable>()!);
        _run.Host.RunFrames(5);
        Assert.True(own.Enabled);

        // Held before the view changed: the copy is there at once, the crate's own model hidden.
        _keys.Tap(Key.X);
        _run.Host.RunFrames(_second / 2);
        GameObject copy = Assert.IsType<GameObject>(_arms.ItemView?.ViewObject);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Same(_arms.ItemView, _arms.GrabberView!.CurentView);
        Assert.False(own.Enabled);
        MeshRenderer drawn = copy.GetComponentInChildren<MeshRenderer>()!;
        // Same compares references: the copy draws with the crate's own material and mesh objects,
        // not with duplicates.
        Assert.Same(own.SharedMaterial, drawn.SharedMaterial);
        Assert.Same(own.GetComponent<MeshFilter>()!.SharedMesh, drawn.GetComponent<MeshFilter>()!.SharedMesh);
        foreach (FirstPersonArm arm in new[] { _arms.Right!, _arms.Left! })
        {
            // Compared exactly, so the fingers must have reached GripCurl by now and not merely be
            // close to it. Empty fists are only required to be above 0.5.
            Assert.Equal(FirstPersonArms.GripCurl, arm.Curl);
            Assert.True(Vector3.Distance(arm.Hand.Position, arm.Grip.Position) < 0.01f, $"the {arm.Hand.GameObject.Name} does not reach the crate");
        }

        // Back to third person: the copy goes, the crate is seen in the body's hand again.
        _keys.Tap(Key.X);
        _run.Host.RunFrames(2);
        Assert.True(copy.IsDestroyed);
        Assert.Null(_arms.ItemView);
        Assert.True(own.Enabled);

        // Picked up while in first person, then thrown: the copy comes and goes with it.
        _keys.Tap(Key.X);
        _run.Host.RunFrames(_second / 2);
        Assert.NotNull(_arms.ItemView);
        _keys.Tap(Key.F);
        // The throw lets go some time after the key, so the test waits on HasGrabbable, for two
        // seconds at most. The two frames after it give the arms time to drop their copy.
        Assert.True(_run.Host.RunUntil(() => !_character.HasGrabbable, _second * 2), "the crate was never thrown");
        _run.Host.RunFrames(2);
        Assert.Null(_arms.ItemView);
        Assert.True(own.Enabled);
        Assert.True(_arms.IsShown, "empty hands stay in view");
        InteractableObject second = Crate();
        MeshRenderer secondModel = second.GetComponentInChildren<MeshRenderer>()!;
        _character.Grab(second.GetInteractive<IGrabbable>()!);
        _run.Host.RunFrames(2);
        Assert.NotNull(_arms.ItemView);
        Assert.False(secondModel.Enabled);
        Assert.Empty(_run.Host.LogLines.Errors);
    }

    [Fact]
    public void Falling_OrLeavingTheBody_TakesTheArmsAway()
    {
        InteractableObject crate = Crate();
        MeshRenderer model = crate.GetComponentInChildren<MeshRenderer>()!;
        _character.Grab(crate.GetInteractive<IGrabbable>()!);
        _keys.Tap(Key.X);
        _run.Host.RunFrames(_second / 2);
        Assert.True(_arms.IsShown);

        // Losing balance moves the camera to its own setup without X being tapped, and the skins
        // and the crate's renderer must come back just as they do on a normal way out.
        _keys.Tap(Key.N);
        Assert.True(_run.Host.RunUntil(() => !_character.IsBalanced, _second), "N did not drop the body");
        _run.Host.RunFrames(2);
        Assert.Same(_character.TPPLoseBalanceCameraSetup, _player.PlayerCamera.CurentObserveSetup);
        Assert.False(_arms.IsShown);
        Assert.All(Skins, s => Assert.True(s.IsActive));
        Assert.True(model.Enabled);

        // The tap of X after standing up must show the arms, so getting up has to leave the view
        // in third person and not return it to first.
        Assert.True(_run.Host.RunUntil(() => _character.IsBalanced, _second * 8), "the body never stood up");
        _run.Host.RunFrames(_second);
        _keys.Tap(Key.X);
        _run.Host.RunFrames(2);
        Assert.True(_arms.IsShown);
        // Taken before the unbinding, because the same body is bound again below.
        IInteractable body = _player.BindedInteractable!;
        _player.BindInteractable(null);
        _run.Host.RunFrames(2);
        Assert.False(_arms.IsShown);
        Assert.All(Skins, s => Assert.True(s.IsActive));

        // Back in the body, the view starts in third person without arms.
        _player.BindInteractable(body);
        _run.Host.RunFrames(2);
        Assert.Same(_character.TPPSetup, _player.PlayerCamera.CurentObserveSetup);
        Assert.False(_arms.IsShown);
        Assert.Empty(_run.Host.LogLines.Errors);
    }

    /// <summary>
    /// Puts a small crate 0.6 ahead of the puppet's target root and 0.8 above it. Forward is
    /// flattened and normalized, so a leaning body still gets the full distance; the root must not
    /// face straight up or down, as nothing would be left to normalize. The two frames let the
    /// crate start before a caller grabs it.
    /// </summary>
    private InteractableObject Crate()
    {
        Transform root = _character.RagdollCharacterController.Puppet!.TargetRoot!;
        Vector3 forward = Vector3.Normalize(new Vector3(root.Forward.X, 0f, root.Forward.Z));
        GameObject crate = _run.Runtime.Instantiate(PlacedPropTemplates.SmallCrate, root.Position + forward * 0.6f + new Vector3(0f, 0.8f, 0f), Quaternion.Identity);
        _run.Host.RunFrames(2);
        return crate.GetComponent<InteractableObject>()!;
    }
}
