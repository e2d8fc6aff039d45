/*
 * Checks in a real window that the physical skeleton built from a human's animator is drawn over
 * that human. The test wires a PhysicalSkeletonData and its visualizer by hand, creates the twin
 * bones and takes a screenshot. Find then gathers the cyan pixels the visualizer leaves in the
 * picture, and their centre is compared with the projected chest twin. The camera and the dark
 * background match a human standing at the origin and facing the viewer.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.NotPlaced;
using Tarnwick.Content.Characters;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.Desktop;

namespace Tarnwick.Game.Tests.Characters.Window;

[Collection(WindowCollection.Name)]
public class PhysicalSkeletonWindowTests(WindowSession window)
{
    // A human's physical skeleton built from its animator and drawn over the body by the skeleton visualizer.
    [WindowFact]
    public void SkeletonVisualizer_DrawsTheTwinsOverTheHumansBody()
    {
        // A folder named by the variable is used directly and kept; without one the test makes its
        // own and deletes it afterwards.
        string folder = Environment.GetEnvironmentVariable("TARNWICK_TEST_PICTURES") ?? Path.Combine(Path.GetTempPath(), "tarnwick-skeleton-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            window.Run(new WindowHostOptions { DataFolder = folder, Width = 480, Height = 360, VSync = false }, host =>
            {
                EngineRuntime runtime = host.Runtime;
                GameObject ground = runtime.CreateObject("Ground");
                ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
                ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
                GameObject view = runtime.CreateObject("Main Camera");
                view.Tag = Camera.MainCameraTag;
                view.AddComponent<Camera>().BackgroundColor = new Color(0.1f, 0.1f, 0.12f);
                view.Transform.Position = new Vector3(0f, 1.1f, 2.6f);
                view.Transform.Rotation = Quaternion.Euler(0f, 180f, 0f);
                runtime.CreateObject("Sun").AddComponent<Light>();
                RagdollCharacterController human = HumanCharacter.Create(runtime, Vector3.Zero, Quaternion.Identity);
                // Searched from the top of the hierarchy, since the animator need not sit below
                // the object that carries the controller.
                Animator animator = human.Transform.Root.GameObject.GetComponentInChildren<Animator>()!;
                GameObject skeleton = runtime.CreateObject("PhysicalSkeleton");
                // Kept inactive until the fields are filled and Construct has run, so neither
                // component becomes active half wired.
                skeleton.SetActive(false);
                PhysicalSkeletonData data = skeleton.AddComponent<PhysicalSkeletonData>();
                data._animator = animator;
                data._modelRoot = animator.Transform;
                PhysicalSkeletonVisualizer visualizer = skeleton.AddComponent<PhysicalSkeletonVisualizer>();
                visualizer.Construct(host.Rendering);
                visualizer._drawPhysicalBones = true;
                skeleton.SetActive(true);
                // Fills BonesPairs, which the count below and the chest lookup further down both
                // read.
                data.CreatePhysicalSkeletonByAnimatorBones();
                Assert.True(data.BonesPairs.Length >= 15, $"{data.BonesPairs.Length} twins");
                string path = Path.Combine(folder, "skeleton.png");

                Assert.True(host.Run(20, path), "screenshot failed");

                Image image = PngFile.TryRead(path, runtime.Log)!;
                (Vector2 centre, int cyan) = Find(image, new Color32(0, 255, 255));
                Camera camera = view.GetComponent<Camera>()!;
                Vector3 chest = camera.WorldToScreenPoint(data.BonesPairs.First(p => p.BoneType == HumanBone.Chest).PhysicalTransform.Position);
                // Checked before the position: with no cyan at all the centre is NaN, and this
                // message says more than a failed distance would.
                Assert.True(cyan > 60, $"{cyan} cyan pixels; picture at {path}");
                // Only X is compared, so the picture's top-down rows need no flipping. The centre
                // may be up to 40 of the 480 pixels off, as limbs need not balance exactly round
                // the chest.
                Assert.True(MathF.Abs(centre.X - chest.X) < 40f, $"the skeleton is drawn round the body: cyan centre {centre}, chest {chest}");
            });
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("TARNWICK_TEST_PICTURES") is null) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Averages the positions of the pixels close to a colour: matches at (10, 4) and (14, 8) give
    /// centre (12, 6) and count 2. The centre is in image rows and columns, and NaN when nothing
    /// matches.
    /// </summary>
    private static (Vector2 Centre, int Count) Find(Image image, Color32 color)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                Color32 p = image.GetPixel(x, y);
                // The three channel differences are added up, alpha left out. Against cyan, (20,
                // 235, 240) differs by 20 + 20 + 15 = 55 and counts; (40, 225, 240) differs by 85
                // and does not.
                if (Math.Abs(p.R - color.R) + Math.Abs(p.G - color.G) + Math.Abs(p.B - color.B) > 60) continue;
                sx += x;
                sy += y;
                n++;
            }
        return n == 0 ? (new Vector2(float.NaN), 0) : (new Vector2((float)(sx / n), (float)(sy / n)), n);
    }
}
