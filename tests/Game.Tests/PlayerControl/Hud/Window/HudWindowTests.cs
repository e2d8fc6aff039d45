using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.Characters.Combat;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.PlayerControl.Hud.ControllersView;

namespace Tarnwick.Game.Tests.PlayerControl.Hud.Window;

[Collection(WindowCollection.Name)]
public sealed class HudWindowTests(WindowSession window)
{
    // In Green Meadow with a gun raised: the red shoot buttons and the gun's cross are drawn over the view; with
    // a crate offered the actions button turns amber and its grab button shows.
    [WindowFact]
    public void TheHud_DrawsTheGunsButtonsAndCrosshair_AndTheOfferOfTheThingInFront()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-hud-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        bool passed = false;
        try
        {
            window.Run(new WindowHostOptions { DataFolder = folder, Width = 1280, Height = 720, VSync = false }, host =>
            {
                Player player = MeadowStart.ThePlayer(host);
                EngineRuntime runtime = host.Runtime;
                InteractableObject body = (InteractableObject)player.BindedInteractable!;
                ICharacter character = body.GetInteractive<ICharacter>()!;
                UIPlayerWindow hud = runtime.Scenes.FindObjectsOfType<UIPlayerWindow>()[0];
                var view = hud.InputPanel!.CharacterView!;

                var gun = new FakeGun("gun", []);
                gun.AimableParameters!.CrosshairType = CrosshairType.Cross;
                InFrame(host, () =>
                {
                    character.RagdollCharacterController.GetComponent<CharacterInventory>()!.ShootableInHand = gun;
                    player.BindInteractable(body);
                    character.ApplyCharacterSetup(CharacterStandMode.Combat, CharacterMoveMode.Strafe);
                });
                host.RunFrames(20);
                string gunPath = Path.Combine(folder, "hud-gun.png");
                Assert.True(host.Run(2, gunPath), "screenshot failed");
                KeepCopy(gunPath);
                Image gunShot = PngFile.Decode(File.ReadAllBytes(gunPath))!;
                Color32 shoot = At(gunShot, view._shotButton!);
                Assert.True(shoot.R > 150 && shoot.G < 110, $"the shoot button is not drawn red: {shoot}; picture at {gunPath}");
                Color32 cross = gunShot.GetPixel(gunShot.Width / 2 + (int)(18f * gunShot.Width / 1920f), gunShot.Height / 2);
                Assert.True(cross.R > 200 && cross.G > 200 && cross.B > 200, $"no cross right of the centre: {cross}; picture at {gunPath}");

                // A crate in front of the body, offered, with its actions open.
                Transform root = character.RagdollCharacterController.Puppet!.TargetRoot!;
                Vector3 forward = Vector3.Normalize(new Vector3(root.Forward.X, 0f, root.Forward.Z));
                GameObject crate = runtime.Instantiate(PlacedPropTemplates.SmallCrate, root.Position + forward * 1.2f + new Vector3(0f, 0.21f, 0f), Quaternion.LookRotation(forward, Vector3.UnitY));
                UIPlayerActions actions = view._playerActions!;
                InFrame(host, () =>
                {
                    player.PlayerDetector!.Deactivate();
                    character.ApplyCharacterSetup(CharacterStandMode.FullRelax, CharacterMoveMode.Directional);
                    actions.Init(crate.GetComponent<InteractableObject>());
                    actions.OpenButtonPressed();
                });
                host.RunFrames(20);
                string offerPath = Path.Combine(folder, "hud-offer.png");
                Assert.True(host.Run(2, offerPath), "screenshot failed");
                KeepCopy(offerPath);
                Image offerShot = PngFile.Decode(File.ReadAllBytes(offerPath))!;
                Color32 offer = At(offerShot, actions._openActionsPanelButton!.GameObject);
                Assert.True(offer.R > 200 && offer.G > 120 && offer.B < 100, $"the actions button is not amber: {offer}; picture at {offerPath}");
                Assert.True(actions._grabButton!.GameObject.ActiveInHierarchy);
                Color32 grab = At(offerShot, actions._grabButton.GameObject, new Vector2(-110f, 0f));
                Assert.True(grab.R < 90 && grab.G < 90, $"the grab button is not drawn: {grab}; picture at {offerPath}");
                passed = true;
            });
        }
        finally
        {
            if (passed) Directory.Delete(folder, recursive: true);
        }
    }

    // The colour of the picture at the middle of a HUD object (plus an offset in canvas units).
    private static Color32 At(Image picture, GameObject target, Vector2 offset = default)
    {
        Vector2 centre = HudRun.Centre(target);
        Canvas? canvas = target.GetComponentInParent<Engine.UI.Canvas>() is { } c ? new Canvas(c) : null;
        float scale = canvas?.Scale ?? 1f;
        Vector2 p = centre + offset * scale;
        return picture.GetPixel((int)p.X, picture.Height - 1 - (int)p.Y);
    }

    private readonly record struct Canvas(Engine.UI.Canvas Root)
    {
        public float Scale => Root.Transform.LossyScale.X;
    }

    private static void InFrame(WindowHost host, Action action)
    {
        bool done = false;
        host.Runtime.Tasks.Post(() =>
        {
            action();
            done = true;
        });
        Assert.True(host.RunUntil(() => done, 3), "the frame never ran the call");
    }

    // Set TARNWICK_TEST_PICTURES to a folder to keep the pictures for a look.
    private static void KeepCopy(string path)
    {
        string? keep = Environment.GetEnvironmentVariable("TARNWICK_TEST_PICTURES");
        if (string.IsNullOrEmpty(keep) || !Directory.Exists(keep)) return;
        File.Copy(path, Path.Combine(keep, Path.GetFileName(path)), overwrite: true);
    }
}
