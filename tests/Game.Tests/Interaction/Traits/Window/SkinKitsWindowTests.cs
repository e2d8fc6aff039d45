/*
 * Checks in a window that the named skin kits can be told apart. For each kit the test builds a
 * rig of bones from the Pose table, lets HumanSkinKits.Apply fill a ChangeSkin using a lookup into
 * those bones, and then selects the kit. After a single screenshot it projects each figure's chest
 * to a pixel and counts the distinct colours. The chest position used for sampling repeats numbers
 * from the pose and the rig spacing, so these have to change together.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Skins;
using Tarnwick.Content.Characters.Skins;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.Desktop;

namespace Tarnwick.Game.Tests.Interaction.Traits.Window;

/// <summary>
/// Shares one window session with the other tests of the collection, which xUnit runs one after
/// another.
/// </summary>
[Collection(WindowCollection.Name)]
public class SkinKitsWindowTests(WindowSession window)
{
    /// <summary>
    /// Bone positions relative to the rig, with right at positive x and left mirrored. The kits
    /// fetch bones by indexing a dictionary built from this table, so a part they ask for that is
    /// missing here would throw.
    /// </summary>
    private static readonly Dictionary<BodyPart, Vector3> Pose = new()
    {
        [BodyPart.Head] = new(0f, 1.65f, 0f),
        [BodyPart.Chest] = new(0f, 1.32f, 0f),
        [BodyPart.Pelvis] = new(0f, 1.05f, 0f),
        [BodyPart.RightUpperArm] = new(0.24f, 1.3f, 0f),
        [BodyPart.RightForearm] = new(0.24f, 1.05f, 0f),
        [BodyPart.RightHand] = new(0.24f, 0.86f, 0f),
        [BodyPart.LeftUpperArm] = new(-0.24f, 1.3f, 0f),
        [BodyPart.LeftForearm] = new(-0.24f, 1.05f, 0f),
        [BodyPart.LeftHand] = new(-0.24f, 0.86f, 0f),
        [BodyPart.RightUpperLeg] = new(0.09f, 0.75f, 0f),
        [BodyPart.RightLowerLeg] = new(0.09f, 0.35f, 0f),
        [BodyPart.RightFoot] = new(0.09f, 0.05f, 0.06f),
        [BodyPart.LeftUpperLeg] = new(-0.09f, 0.75f, 0f),
        [BodyPart.LeftLowerLeg] = new(-0.09f, 0.35f, 0f),
        [BodyPart.LeftFoot] = new(-0.09f, 0.05f, 0.06f),
    };

    // Four figures side by side, each wearing one of the named kits: their chests show four different colours.
    [WindowFact]
    public void NamedKits_LookDifferentOnScreen()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-kits-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            window.Run(new WindowHostOptions { DataFolder = folder, Width = 480, Height = 320, VSync = false }, host =>
            {
                EngineRuntime runtime = host.Runtime;
                GameObject view = runtime.CreateObject("Main Camera");
                view.Tag = Camera.MainCameraTag;
                view.AddComponent<Camera>().BackgroundColor = new Color(0.1f, 0.1f, 0.12f);
                view.Transform.Position = new Vector3(0f, 1f, -4f);
                runtime.CreateObject("Sun").AddComponent<Light>();

                SkinID[] kits = [SkinID.Player, SkinID.Dummy, SkinID.Soldier, SkinID.Zombie];
                for (int i = 0; i < kits.Length; i++)
                {
                    GameObject rig = runtime.CreateObject(kits[i].ToString());
                    // The rigs stand at x = -1.5, -0.5, 0.5 and 1.5, centred on the camera. Hand
                    // bones lie 0.24 to either side, so neighbours one unit apart stay clear of
                    // each other.
                    rig.Transform.Position = new Vector3(-1.5f + i, 0f, 0f);
                    var bones = new Dictionary<BodyPart, Transform>();
                    foreach ((BodyPart part, Vector3 at) in Pose)
                    {
                        // Every bone hangs directly under the rig, not under another bone, so the
                        // pose offsets can be assigned as local positions unchanged.
                        Transform bone = runtime.CreateObject(part.ToString(), rig.Transform).Transform;
                        bone.LocalPosition = at;
                        bones[part] = bone;
                    }
                    ChangeSkin change = rig.AddComponent<ChangeSkin>();
                    change.CharacterAppearance = new CharacterAppearance();
                    // The kits must be applied before one is selected on the next line, since the
                    // selection picks from what was set up here.
                    HumanSkinKits.Apply(change, part => bones[part]);
                    change.SetSkinByNumber(kits[i]);
                }

                string path = Path.Combine(folder, "kits.png");
                Assert.True(host.Run(4, path), "screenshot failed");
                Image image = PngFile.TryRead(path, runtime.Log)!;
                Camera camera = view.GetComponent<Camera>()!;
                var chests = new HashSet<Color32>();
                for (int i = 0; i < kits.Length; i++)
                {
                    // This is the chest bone's height of 1.32, moved 0.1 towards the camera at z =
                    // -4 so that the point lies nearer the front of the body.
                    Vector3 screen = camera.WorldToScreenPoint(new Vector3(-1.5f + i, 1.32f, -0.1f));
                    // Screen y counts up from the bottom while image rows count down from the top,
                    // so the row is flipped: in an image 320 high, y = 0 becomes row 319.
                    chests.Add(image.GetPixel((int)screen.X, image.Height - 1 - (int)screen.Y));
                }
                // The set keeps equal colours once, so two kits with the same chest colour would
                // leave three entries instead of four.
                Assert.Equal(kits.Length, chests.Count);
            });
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
