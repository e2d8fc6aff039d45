using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Skins;
using Tarnwick.Content.Characters;
using Tarnwick.Content.Entities;
using Tarnwick.Crafts.Modules;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.Desktop;
using Tarnwick.SceneComponents;

namespace Tarnwick.Game.Tests.Characters.Window;

// Four humans side by side, one per named skin, in the poses a player sees most: the skinned body stays one closed
// surface from the pelvis up the waist to the chest and down each arm, whatever the pose. The pictures are kept
// in the temporary folder as skinned-<pose>.png.
[Collection(WindowCollection.Name)]
public class SkinnedBodyWindowTests(WindowSession window)
{
    private static readonly SkinID[] Skins = [SkinID.Player, SkinID.Dummy, SkinID.Soldier, SkinID.Zombie];

    public enum Pose { Standing, Reaching, Sitting, Lying, NoForearm }

    [WindowTheory]
    [InlineData(Pose.Standing)]
    [InlineData(Pose.Reaching)]
    [InlineData(Pose.Sitting)]
    [InlineData(Pose.Lying)]
    [InlineData(Pose.NoForearm)]
    public void EverySkin_IsOneClosedBody(Pose pose)
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-skinned-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            window.Run(new WindowHostOptions { DataFolder = folder, Width = 960, Height = 540, VSync = false }, host =>
            {
                EngineRuntime runtime = host.Runtime;
                GameObject ground = runtime.CreateObject("Ground");
                ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
                ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
                GameObject lawn = Tarnwick.Content.SceneKit.Lawn(runtime, 20f);
                Tarnwick.Content.SceneKit.Sun(runtime);
                bool low = pose is Pose.Sitting or Pose.Lying;
                Camera camera = Tarnwick.Content.SceneKit.MainCamera(runtime, new Vector3(0.6f, low ? 1.9f : 1.5f, 4.2f), new Vector3(0f, low ? 0.5f : 1f, 0f), 50f);

                var humans = new RagdollCharacterController[Skins.Length];
                for (int i = 0; i < Skins.Length; i++)
                {
                    humans[i] = HumanCharacter.Create(runtime, new Vector3(-1.65f + 1.1f * i, 0f, 0f), Quaternion.Identity, skin: Skins[i]);
                    if (pose == Pose.Sitting)
                    {
                        Chair chair = runtime.Instantiate(ChairTemplates.Armchair, new Vector3(-1.65f + 1.1f * i, 0f, -0.2f), Quaternion.Identity).GetComponent<Chair>()!;
                        host.Run(2);
                        chair.PutDriver(humans[i]);
                    }
                }
                host.Run(40);
                foreach (RagdollCharacterController human in humans)
                {
                    Puppet puppet = human.Puppet!;
                    switch (pose)
                    {
                        case Pose.Reaching:
                            // Before the fixed steps read the pose, after the pose of the last frame was put back.
                            runtime.AddStage(FramePhase.Input, new ReachForward(puppet.TargetRoot!));
                            break;
                        case Pose.Lying:
                            BalanceBehaviour balance = puppet.GetBehaviour<BalanceBehaviour>()!;
                            balance.CanGetUp = false;
                            balance.Unpin();
                            break;
                        case Pose.NoForearm:
                            foreach (Skin skin in human.CharacterAppearance!.CurentSkins)
                                ((SkinnedMeshRenderer)skin.Renderer!).GetBone((int)HumanMuscle.LeftLowerArm)!.LocalScale = Vector3.Zero;
                            break;
                    }
                }
                string path = Path.Combine(folder, pose + ".png");
                Assert.True(host.Run(pose == Pose.Lying ? 150 : 60, path), "screenshot failed");
                Keep(path, $"skinned-{pose}.png".ToLowerInvariant());

                // The same frame again without the lawn, against a colour no skin has: every pixel that is not
                // magenta is body (or a chair).
                lawn.SetActive(false);
                camera.BackgroundColor = new Color(1f, 0f, 1f);
                Image image = runtime.Rendering.RenderToImage(camera, 960, 540)!;
                foreach (RagdollCharacterController human in humans)
                {
                    IReadOnlyList<Muscle> m = human.Puppet!.Muscles;
                    // From the hips through the waist to the chest, down the right arm and the left leg, every
                    // pixel is body.
                    AssertBodyAcross(image, camera, m, HumanMuscle.Pelvis, HumanMuscle.Spine, path);
                    AssertBodyAcross(image, camera, m, HumanMuscle.Spine, HumanMuscle.Chest, path);
                    AssertBodyAcross(image, camera, m, HumanMuscle.RightUpperArm, HumanMuscle.RightLowerArm, path);
                    AssertBodyAcross(image, camera, m, HumanMuscle.LeftUpperLeg, HumanMuscle.LeftLowerLeg, path);
                }
            });
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The gremlin wears one smooth skinned body too: belly, head and fists are drawn where its root carries them.
    [WindowFact]
    public void Gremlin_IsOneSkinnedBody()
    {
        window.Run(new WindowHostOptions { Width = 480, Height = 360, VSync = false }, host =>
        {
            EngineRuntime runtime = host.Runtime;
            GameObject ground = runtime.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            Tarnwick.Content.SceneKit.Lawn(runtime, 20f);
            Tarnwick.Content.SceneKit.Sun(runtime);
            Camera camera = Tarnwick.Content.SceneKit.MainCamera(runtime, new Vector3(1.2f, 1.4f, 2.6f), new Vector3(0f, 0.7f, 0f), 50f);
            GameObject gremlin = runtime.Instantiate(Tarnwick.Content.Creatures.CreatureTemplates.Gremlin, Vector3.Zero, Quaternion.Euler(0f, 20f, 0f));
            string path = Path.Combine(Path.GetTempPath(), "tarnwick-gremlin-" + Guid.NewGuid().ToString("N") + ".png");
            Assert.True(host.Run(20, path), "screenshot failed");
            Keep(path, "skinned-gremlin.png");
            File.Delete(path);
            var body = gremlin.GetComponentInChildren<SkinnedMeshRenderer>()!;
            Assert.Equal(4, body.SharedMesh!.SubMeshCount);
            camera.BackgroundColor = new Color(1f, 0f, 1f);
            foreach (Renderer r in runtime.Scenes.FindObjectsOfType<MeshRenderer>()) r.Enabled = false;
            int w = runtime.Rendering.ScreenWidth, h = runtime.Rendering.ScreenHeight;
            Image image = runtime.Rendering.RenderToImage(camera, w, h)!;
            foreach (Vector3 local in new[] { new Vector3(0f, 0.5f, 0f), new Vector3(0f, 1.15f, 0.06f), new Vector3(0.46f, 0.58f, 0.15f), new Vector3(-0.46f, 0.58f, 0.15f) })
            {
                Vector3 screen = camera.WorldToScreenPoint(gremlin.Transform.TransformPoint(local));
                Color32 pixel = image.GetPixel((int)screen.X, image.Height - 1 - (int)screen.Y);
                Assert.False(pixel.R > 200 && pixel.B > 200 && pixel.G < 60, $"no body at {local}; picture kept at {path}");
            }
        });
    }

    // The highlight overlay lies over the whole skinned body, the hair and face as well as the clothes.
    [WindowFact]
    public void HighlightOverlay_CoversTheWholeSkinnedBody()
    {
        window.Run(new WindowHostOptions { Width = 480, Height = 360, VSync = false }, host =>
        {
            EngineRuntime runtime = host.Runtime;
            GameObject ground = runtime.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            Tarnwick.Content.SceneKit.Sun(runtime);
            Camera camera = Tarnwick.Content.SceneKit.MainCamera(runtime, new Vector3(0f, 1.3f, 2.2f), new Vector3(0f, 1.1f, 0f), 50f);
            camera.BackgroundColor = Color.Black;
            RagdollCharacterController human = HumanCharacter.Create(runtime, Vector3.Zero, Quaternion.Identity);
            host.Run(20);
            var set = human.Puppet!.GameObject.AddComponent<MeshRenderersContainer>();
            set.TryFillContainer();
            int w = runtime.Rendering.ScreenWidth, h = runtime.Rendering.ScreenHeight;
            Image plain = runtime.Rendering.RenderToImage(camera, w, h)!;
            set.ApplyMaterial(Tarnwick.Content.Highlight.OutlineMaterial.Create());
            Image lit = runtime.Rendering.RenderToImage(camera, w, h)!;

            Transform head = human.Puppet.Muscles[(int)HumanMuscle.Head].Rigidbody.Transform;
            Transform chest = human.Puppet.Muscles[(int)HumanMuscle.Chest].Rigidbody.Transform;
            foreach ((string what, Vector3 at) in new[] { ("hair", head.TransformPoint(new Vector3(0f, 0.095f, 0.02f))), ("face", head.TransformPoint(new Vector3(0f, -0.03f, 0.09f))), ("shirt", chest.Position) })
            {
                Vector3 screen = camera.WorldToScreenPoint(at);
                int x = (int)screen.X, y = plain.Height - 1 - (int)screen.Y;
                Color32 before = plain.GetPixel(x, y), after = lit.GetPixel(x, y);
                // The highlight brightens what was there and leaves its hue.
                Assert.True(after.R + after.G + after.B > before.R + before.G + before.B + 60, $"{what} at {screen}: {before} became {after}");
                Assert.True(Tarnwick.Game.Tests.Detection.Highlight.HighlightTint.KeepsHue(before, after), $"{what} at {screen}: {before} became {after}, another hue");
            }
        });
    }

    // A copy of the picture under a fixed name in the temporary folder, to look at; another test run writing it at
    // the same moment only costs this copy.
    private static void Keep(string path, string name)
    {
        try
        {
            File.Copy(path, Path.Combine(Path.GetTempPath(), name), overwrite: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    // From the middle of one body through the joint to the middle of the next.
    private static void AssertBodyAcross(Image image, Camera camera, IReadOnlyList<Muscle> m, HumanMuscle parent, HumanMuscle child, string path)
    {
        Transform a = m[(int)parent].Rigidbody.Transform, b = m[(int)child].Rigidbody.Transform;
        Vector3 joint = b.TransformPoint(HumanPuppet.BindPivot(child) - HumanPuppet.BindCentre(child));
        AssertBodyAlong(image, camera, a.Position, joint, path);
        AssertBodyAlong(image, camera, joint, b.Position, path);
    }

    private static void AssertBodyAlong(Image image, Camera camera, Vector3 from, Vector3 to, string path)
    {
        for (int s = 0; s <= 10; s++)
        {
            Vector3 screen = camera.WorldToScreenPoint(Vector3.Lerp(from, to, s / 10f));
            if (screen.Z <= 0f) continue;
            int x = (int)screen.X, y = image.Height - 1 - (int)screen.Y;
            if (x < 0 || y < 0 || x >= image.Width || y >= image.Height) continue;
            Color32 pixel = image.GetPixel(x, y);
            bool background = pixel.R > 200 && pixel.B > 200 && pixel.G < 60;
            Assert.False(background, $"background shows at {screen} between {from} and {to}; picture kept at {path}");
        }
    }

    // Holds both arms straight out in front on the animated skeleton, after the animator has posed it; the
    // muscles pull the bodies after it.
    private sealed class ReachForward(Transform target) : IFrameStage
    {
        public void Run(FramePhase phase)
        {
            foreach (string arm in new[] { "LeftUpperArm", "RightUpperArm" })
                if (target.FindDeep(arm) is { } bone) bone.LocalRotation = Quaternion.Euler(-85f, 0f, 0f);
            foreach (string arm in new[] { "LeftLowerArm", "RightLowerArm" })
                if (target.FindDeep(arm) is { } bone) bone.LocalRotation = Quaternion.Identity;
        }
    }
}
