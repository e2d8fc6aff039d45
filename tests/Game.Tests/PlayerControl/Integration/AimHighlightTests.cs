using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Detection;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.SandboxTools;

namespace Tarnwick.Game.Tests.PlayerControl.Integration;

/// <summary>Over the shoulder in Green Meadow: the mark in the middle of the view and the outline of what is offered.</summary>
public sealed class AimHighlightTests : System.IDisposable
{
    private readonly LocationsRun _run = new(startLocationId: LocationsRun.GreenMeadowId);
    private readonly Player _player;
    private readonly PlayerKeys _keys;
    private readonly ICharacter _character;
    private readonly int _second;

    public AimHighlightTests()
    {
        Assert.True(_run.RunToScene("GreenMeadow"));
        Assert.True(_run.Host.RunUntil(() => _run.Lines("[UI SERVICE] Close window UILoadingWindow").Count > 0, 300), "the loading window never closed");
        _run.Host.RunFrames(60);
        _player = Assert.Single(_run.Runtime.Scenes.FindObjectsOfType<Player>());
        _keys = new PlayerKeys(_run.Host, _player);
        _character = Assert.IsType<InteractableObject>(_player.BindedInteractable).GetInteractive<ICharacter>()!;
        _second = (int)MathF.Round(1f / _run.Host.FrameDelta);
    }

    public void Dispose() => _run.Dispose();

    private static bool Outlined(InteractableObject thing) =>
        thing.Root.GameObject.GetComponentsInChildren<MeshRenderer>().Any(r => r.SharedMaterials.Any(m => m?.Name == "Outline"));

    private UIPlayerCrosshairPanel Crosshair => Assert.Single(_run.Runtime.Scenes.FindObjectsOfType<UIPlayerCrosshairPanel>());

    // Looking up at the sky nothing is within reach and the reticle is plain white; brought down on a crate a step
    // ahead it turns the reach colour, and plain again once the crate is out of reach.
    [Fact]
    public void TheReticle_TellsWhenSomethingIsWithinReach()
    {
        Transform body = _character.RagdollCharacterController.Puppet!.TargetRoot!;
        Vector3 forward = Vector3.Normalize(PlayerKeys.Flat(body.Forward));
        InteractableObject crate = _run.Runtime.Instantiate(PlacedPropTemplates.SmallCrate, body.Position + forward * 1.2f + new Vector3(0f, 0.21f, 0f),
            Quaternion.LookRotation(forward, Vector3.UnitY)).GetComponent<InteractableObject>()!;
        _run.Host.RunFrames(_second / 2);
        Tarnwick.Engine.UI.Image[] bits = Crosshair._reticle!.GetComponentsInChildren<Tarnwick.Engine.UI.Image>(includeInactive: true);

        _keys.AimAt(body.Position + forward * 2f + new Vector3(0f, 40f, 0f));
        _run.Host.RunFrames(6);
        Assert.Null(_player.PlayerDetector!.NearestObject);
        Assert.True(Crosshair.IsReticleShown && !Crosshair.IsReticleInReach);
        Assert.DoesNotContain(bits, b => b.Color == UIPlayerCrosshairPanel.InReachColor);

        for (int i = 0; i < 4 && !ReferenceEquals(_player.PlayerDetector.NearestObject, crate); i++)
        {
            _keys.AimAt(crate.Root.Position);
            _run.Host.RunFrames(6);
        }
        Assert.Same(crate, _player.PlayerDetector.NearestObject);
        Assert.True(Crosshair.IsReticleInReach);
        Assert.All(bits, b => Assert.Equal(UIPlayerCrosshairPanel.InReachColor, b.Color));

        crate.Root.Position += forward * 30f;
        _run.Host.RunFrames(_second);
        Assert.Null(_player.PlayerDetector.NearestObject);
        Assert.False(Crosshair.IsReticleInReach);
        Assert.DoesNotContain(bits, b => b.Color == UIPlayerCrosshairPanel.InReachColor);
    }

    // Two crates side by side before the body: the one in the middle of the view is outlined and the other is not;
    // turned to the other, the outline follows; G then picks up the outlined one. The reticle shows over the
    // shoulder, and in sandbox mode (the free camera offers nothing) neither the reticle nor an outline is left.
    [Fact]
    public void TheOutlinedThing_IsTheOneGPicksUp_AndTheReticleShowsOverTheShoulder()
    {
        Transform body = _character.RagdollCharacterController.Puppet!.TargetRoot!;
        Vector3 forward = PlayerKeys.Flat(body.Forward);
        forward = Vector3.Normalize(forward);
        Vector3 side = Vector3.Cross(Vector3.UnitY, forward);
        InteractableObject Crate(float across)
        {
            Vector3 at = body.Position + forward * 1.2f + side * across + new Vector3(0f, 0.21f, 0f);
            return _run.Runtime.Instantiate(PlacedPropTemplates.SmallCrate, at, Quaternion.LookRotation(forward, Vector3.UnitY)).GetComponent<InteractableObject>()!;
        }
        InteractableObject left = Crate(-0.8f), right = Crate(0.8f);
        _run.Host.RunFrames(_second / 2);
        Assert.True(Crosshair.IsReticleShown, "no reticle over the shoulder");

        foreach ((InteractableObject aimed, InteractableObject other) in new[] { (left, right), (right, left) })
        {
            bool found = false;
            for (int i = 0; i < 4 && !found; i++)
            {
                _keys.AimAt(aimed.Root.Position);
                _run.Host.RunFrames(6);
                found = ReferenceEquals(_player.PlayerDetector!.NearestObject, aimed);
            }
            Assert.True(found, $"the view never offered {aimed.Root.Name}; nearest {_player.PlayerDetector!.NearestObject?.Root.Name}");
            Assert.True(Outlined(aimed), "the thing offered is not outlined");
            Assert.True(Crosshair.IsReticleInReach, "the reticle does not show the crate in reach");
            Assert.False(Outlined(other), "the thing beside it is outlined too");
        }

        _keys.Tap(Key.G);
        Assert.True(_run.Host.RunUntil(() => _character.HasGrabbable, _second), "G picked nothing up");
        Assert.Same(right.GetInteractive<IGrabbable>(), _character.CurentGrabbable);

        // X: through the eyes there is a crosshair of its own and no reticle; X again brings the reticle back.
        _keys.Tap(Key.X);
        Assert.False(Crosshair.IsReticleShown, "the reticle shows in first person");
        _keys.Tap(Key.X);
        Assert.True(Crosshair.IsReticleShown, "the reticle did not come back over the shoulder");

        Sandbox sandbox = Assert.Single(_run.Runtime.Scenes.FindObjectsOfType<Sandbox>());
        _run.Runtime.Tasks.Post(sandbox.ActivateSandboxMode);
        _run.Host.RunFrames(_second / 2);
        Assert.False(Outlined(left) || Outlined(right), "an outline stayed on in sandbox mode");
        Assert.False(Crosshair.IsReticleShown, "the reticle stayed on in sandbox mode");
        Assert.Empty(_run.Host.LogLines.Errors);
    }
}
