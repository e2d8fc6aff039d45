/*
 * Renders small scenes to a picture and checks single pixels, brightness, or the place and number
 * of pixels of a colour. Each test hands window.Render a function that builds the scene; Render
 * runs it, draws one frame, returns a 160 × 120 picture and destroys the scene's objects. Unlit
 * materials are used where a test looks for an exact colour, lights where shading is the subject.
 * Many sample points are pixel offsets from the centre, so a change of picture size, camera or
 * object distance means working them out again.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Particles;

namespace Tarnwick.Engine.Tests.Rendering.Window;

// What actually reaches the screen, under a real GL context (Xvfb in CI).
[Collection(WindowCollection.Name)]
public sealed class RasterTests(WindowSession window)
{
    private static readonly Color32 Black = new(0, 0, 0);

    private static Camera Eye(EngineRuntime rt, Vector3 position, Quaternion rotation)
    {
        Camera c = RenderScenes.Camera(rt, position, rotation);
        c.BackgroundColor = Color.Black;
        return c;
    }

    [WindowFact]
    public void Picture_IsInTheGameFrame_RightIsRightUpIsUp_AndMatchesWorldToScreen()
    {
        Vector3 red = new(2f, 0f, 8f), blue = new(-2f, 0f, 8f), green = new(0f, 2f, 8f);
        Vector3 redScreen = default;
        Image image = window.Render(rt =>
        {
            Camera camera = Eye(rt, Vector3.Zero, Quaternion.Identity);
            // WorldToScreenPoint is read before the picture is drawn, so the screen size must
            // first be set to the picture's 160 × 120; otherwise the two positions could not be
            // compared.
            rt.Rendering.SetScreenSize(160, 120);
            redScreen = camera.WorldToScreenPoint(red);
            RenderScenes.Shape(rt, Mesh.CreateBox(), Material.CreateUnlit(Color.Red), red);
            RenderScenes.Shape(rt, Mesh.CreateBox(), Material.CreateUnlit(Color.Blue), blue);
            RenderScenes.Shape(rt, Mesh.CreateBox(), Material.CreateUnlit(Color.Green), green);
        });
        (Vector2 r, int rn) = Pictures.Find(image, new Color32(255, 0, 0));
        (Vector2 b, int bn) = Pictures.Find(image, new Color32(0, 0, 255));
        (Vector2 g, int gn) = Pictures.Find(image, new Color32(0, 255, 0));
        Assert.True(rn > 20 && bn > 20 && gn > 20, $"pixels: red {rn}, blue {bn}, green {gn}");
        Assert.True(r.X > image.Width / 2f && b.X < image.Width / 2f, $"red at {r}, blue at {b}");
        Assert.True(g.Y < image.Height / 2f, $"green at {g} (rows count from the top)");
        // Screen points count from the bottom; the picture's rows from the top.
        Assert.True(MathF.Abs(r.X - redScreen.X) < 2f && MathF.Abs(r.Y - (image.Height - redScreen.Y)) < 2f, $"red drawn at {r}, WorldToScreenPoint says {redScreen}");
    }

    [WindowFact]
    public void FrontFacesShow_BackFacesAreCulled_UnlessDoubleSided()
    {
        // Counts the pure white pixels of one quad turned by yaw degrees: at 0 it faces the
        // camera, at 180 it shows its back. Being unlit it keeps exactly (255, 255, 255), so a
        // count of 0 means it was culled and not merely dark.
        int Visible(float yaw, bool doubleSided) => Pictures.Find(window.Render(rt =>
        {
            Eye(rt, Vector3.Zero, Quaternion.Identity);
            Material m = Material.CreateUnlit(Color.White);
            m.DoubleSided = doubleSided;
            RenderScenes.Shape(rt, Mesh.CreateQuad(), m, new Vector3(0f, 0f, 3f), Quaternion.Euler(0f, yaw, 0f));
        }), new Color32(255, 255, 255)).Count;

        Assert.True(Visible(0f, false) > 100, "a quad facing the camera is drawn");
        Assert.Equal(0, Visible(180f, false));
        Assert.True(Visible(180f, true) > 100, "a double-sided quad shows its back");
    }

    [WindowFact]
    public void LitGround_IsEven_AndABoxShadowsItAwayFromTheLight()
    {
        float[] Shot(bool shadows)
        {
            Image image = window.Render(rt =>
            {
                Eye(rt, new Vector3(0f, 10f, 0f), Quaternion.Euler(90f, 0f, 0f)); // looking straight down, +X to the right
                RenderScenes.Sun(rt, Quaternion.Euler(45f, 90f, 0f), shadows); // shining down and towards +X
                RenderScenes.Shape(rt, Mesh.CreatePlane(40f, 40f, 1), Material.CreateOpaque(Color.White), Vector3.Zero);
                // The box is 2 wide around x = -4, so it ends at x = -3. Light at 45° shifts the
                // shadow by the box's height of 1.5, to around x = -2.5, which leaves shaded
                // ground beside the box for the camera to see.
                RenderScenes.Shape(rt, Mesh.CreateBox(new Vector3(2f, 0.2f, 2f)), Material.CreateOpaque(Color.White), new Vector3(-4f, 1.5f, 0f));
            });
            // The box's shadow falls 1.5 units towards +X, on ground the box itself does not cover (26 px left of
            // centre); 30 px right of centre is open ground.
            return [Pictures.BrightnessAround(image, image.Width / 2 - 26, image.Height / 2), Pictures.BrightnessAround(image, image.Width / 2 + 30, image.Height / 2)];
        }
        // The shot without shadows is the control: it shows that both spots are equally lit, so
        // the drop in the second shot comes from the shadow.
        float[] lit = Shot(shadows: false), shaded = Shot(shadows: true);
        Assert.True(MathF.Abs(lit[0] - lit[1]) < 8f, $"without shadows the ground is even: {lit[0]} vs {lit[1]}");
        Assert.True(shaded[0] < shaded[1] - 40f, $"the shadowed ground is darker: {shaded[0]} vs open ground {shaded[1]}");
        Assert.True(shaded[1] > 150f, $"open ground in the sun is bright: {shaded[1]}");
    }

    [WindowFact]
    public void FacesTowardsTheLight_AreBrighterThanFacesAway()
    {
        Image image = window.Render(rt =>
        {
            Eye(rt, Vector3.Zero, Quaternion.Identity);
            // With no shadows cast, the angle between surface and light is what separates the two
            // samples, taken 12 px either side of the centre on one row.
            RenderScenes.Sun(rt, Quaternion.Euler(0f, 90f, 0f), shadows: false); // shining towards +X
            RenderScenes.Shape(rt, Mesh.CreateSphere(1f, 32, 16), Material.CreateOpaque(Color.White), new Vector3(0f, 0f, 5f));
        });
        float litSide = Pictures.BrightnessAround(image, image.Width / 2 - 12, image.Height / 2); // faces -X, towards the light
        float darkSide = Pictures.BrightnessAround(image, image.Width / 2 + 12, image.Height / 2);
        Assert.True(litSide > darkSide + 60f, $"lit side {litSide}, far side {darkSide}");
    }

    [WindowFact]
    public void MirroredObjects_StillShowTheirOutside()
    {
        Image image = window.Render(rt =>
        {
            Eye(rt, Vector3.Zero, Quaternion.Identity);
            // A scale of -1 in x reverses the order in which the triangles' corners run on screen.
            // If the renderer did not allow for that, this quad facing the camera would be culled
            // as a back face and the white count would be 0.
            RenderScenes.Shape(rt, Mesh.CreateQuad(), Material.CreateUnlit(Color.White), new Vector3(0f, 0f, 3f), scale: new Vector3(-1f, 1f, 1f));
        });
        Assert.True(Pictures.Find(image, new Color32(255, 255, 255)).Count > 100);
    }

    [WindowFact]
    public void MeshWithStaleTriangles_IsSkippedWithAnError_AndTheRestStillDraws()
    {
        Mesh broken = Mesh.CreateBox();
        // Only the vertices are cut, from 24 to 4; indices 4 to 23 now point at nothing, and
        // drawing them would read beyond the vertex data.
        broken.SetVertices(broken.VertexSpan[..4]); // the triangles still name all 24 vertices
        Image image = window.Render(rt =>
        {
            Eye(rt, Vector3.Zero, Quaternion.Identity);
            RenderScenes.Shape(rt, broken, Material.CreateUnlit(Color.Green), new Vector3(0f, 0f, 3f));
            RenderScenes.Shape(rt, Mesh.CreateBox(), Material.CreateUnlit(Color.Red), new Vector3(1.5f, 0f, 4f));
        });
        Assert.True(Pictures.Find(image, new Color32(255, 0, 0)).Count > 50);
        Assert.Equal(0, Pictures.Find(image, new Color32(0, 255, 0)).Count);
        // The log belongs to the shared window and may hold lines from other tests, so the check
        // looks for this message's wording instead of counting errors.
        Assert.Contains(window.Log.Errors, l => l.Contains("point past its 4 vertices", StringComparison.Ordinal));
    }

    [WindowFact]
    public void TransparentMaterials_BlendOverWhatIsBehind()
    {
        Image image = window.Render(rt =>
        {
            Eye(rt, Vector3.Zero, Quaternion.Identity);
            RenderScenes.Shape(rt, Mesh.CreateQuad(), Material.CreateUnlit(Color.Blue), new Vector3(0f, 0f, 6f), scale: new Vector3(20f));
            RenderScenes.Shape(rt, Mesh.CreateQuad(), Material.CreateTransparent(new Color(1f, 0f, 0f, 0.5f), lit: false), new Vector3(0f, 0f, 3f));
        });
        Color32 centre = image.GetPixel(image.Width / 2, image.Height / 2);
        // Half of 255 is about 128 for both red and blue, and 110 to 145 leaves room for rounding.
        // The corner pixel lies outside the red quad and has to stay pure blue.
        Assert.InRange(centre.R, 110, 145);
        Assert.InRange(centre.B, 110, 145);
        Assert.Equal(new Color32(0, 0, 255), image.GetPixel(2, 2));
    }

    [WindowFact]
    public void OpaqueMaterials_IgnoreAlpha()
    {
        Image image = window.Render(rt =>
        {
            Eye(rt, Vector3.Zero, Quaternion.Identity);
            RenderScenes.Shape(rt, Mesh.CreateQuad(), Material.CreateUnlit(Color.Blue), new Vector3(0f, 0f, 6f), scale: new Vector3(20f));
            // Blended at alpha 0.2 over blue, the centre would come out near (51, 0, 204); an
            // opaque material has to give pure red.
            RenderScenes.Shape(rt, Mesh.CreateQuad(), Material.CreateUnlit(new Color(1f, 0f, 0f, 0.2f)), new Vector3(0f, 0f, 3f));
        });
        Assert.Equal(new Color32(255, 0, 0), image.GetPixel(image.Width / 2, image.Height / 2));
    }

    [WindowFact]
    public void EachSubmesh_DrawsWithItsOwnMaterial_TimesTheVertexColours()
    {
        // Two side-by-side squares facing the camera: the left one is submesh 0, the right one submesh 1.
        Vector3[] v = [new(-1f, -0.5f, 0f), new(-1f, 0.5f, 0f), new(0f, 0.5f, 0f), new(0f, -0.5f, 0f),
                       new(0f, -0.5f, 0f), new(0f, 0.5f, 0f), new(1f, 0.5f, 0f), new(1f, -0.5f, 0f)];
        // The middle edge has its vertices twice, 2 and 3 for the left square, 5 and 4 for the
        // right, so each square keeps its own colour there without a gradient.
        Mesh mesh = Mesh.FromArrays("pair", v, [0, 1, 2, 0, 2, 3]);
        mesh.SubMeshCount = 2;
        // Indices count through the whole vertex array, not from the submesh's start, so the
        // second square uses 4 to 7.
        mesh.SetTriangles([4, 5, 6, 4, 6, 7], 1);
        Color32 grey = new(128, 128, 128);
        mesh.SetColors([grey, grey, grey, grey, Color32.White, Color32.White, Color32.White, Color32.White]);
        Image image = window.Render(rt =>
        {
            Eye(rt, Vector3.Zero, Quaternion.Identity);
            MeshRenderer r = RenderScenes.Shape(rt, mesh, Material.CreateUnlit(Color.Red), new Vector3(0f, 0f, 2f));
            r.SharedMaterials = [Material.CreateUnlit(Color.Red), Material.CreateUnlit(Color.Blue)];
        });
        Color32 left = image.GetPixel(image.Width / 2 - 20, image.Height / 2), right = image.GetPixel(image.Width / 2 + 20, image.Height / 2);
        Assert.True(left.R is > 115 and < 140 && left.B < 10, $"left {left}: red × grey vertices");
        Assert.True(right.B > 245 && right.R < 10, $"right {right}: blue × white vertices");
    }

    [WindowFact]
    public void AppendedOverlayMaterial_TintsTheSameSurface()
    {
        // The pattern "is var" always matches; it only names the picture inside the expression
        // body, so the default branch is not reached.
        Color32 Centre(bool highlighted) => window.Render(rt =>
        {
            Eye(rt, Vector3.Zero, Quaternion.Identity);
            MeshRenderer box = RenderScenes.Shape(rt, Mesh.CreateBox(), Material.CreateUnlit(Color.Red), new Vector3(0f, 0f, 3f));
            // The box is drawn in red and again in half-clear green on the same faces, so red and
            // green should each end near 128. The second drawing lies at the same depth as the
            // first and must not be rejected for it.
            if (highlighted) box.AddSharedMaterial(Material.CreateTransparent(new Color(0f, 1f, 0f, 0.5f), lit: false));
        }) is var image ? image.GetPixel(image.Width / 2, image.Height / 2) : default;

        Assert.Equal(new Color32(255, 0, 0), Centre(false));
        Color32 tinted = Centre(true);
        Assert.True(tinted.R is > 110 and < 145 && tinted.G is > 110 and < 145, $"the overlay pass blends over the box: {tinted}");
    }

    [WindowFact]
    public void TextureAndMeshChanges_ReachTheGpu()
    {
        // Texture and mesh live outside Shot, so the later pictures reuse objects that were
        // already drawn once. A change made in between shows only if the renderer notices it and
        // uploads again.
        var texture = new Texture2D(2, 2, new Color32(255, 0, 0));
        Mesh quad = Mesh.CreateQuad();
        Image Shot() => window.Render(rt =>
        {
            Eye(rt, Vector3.Zero, Quaternion.Identity);
            RenderScenes.Shape(rt, quad, new Material { Lit = false, MainTexture = texture }, new Vector3(0f, 0f, 2f));
        });
        Assert.True(Pictures.Find(Shot(), new Color32(255, 0, 0)).Count > 100);
        texture.Fill(new Color32(0, 255, 0));
        Vector3[] moved = quad.Vertices;
        for (int i = 0; i < moved.Length; i++) moved[i] += new Vector3(-0.6f, 0f, 0f); // to the left half
        quad.Vertices = moved;
        (Vector2 centre, int count) = Pictures.Find(Shot(), new Color32(0, 255, 0));
        Assert.True(count > 100, "the refilled texture shows");
        Assert.True(centre.X < 80f, $"the moved vertices show: centre {centre}");
        // The first three indices are one of the quad's two triangles. With 900 pixels before, the
        // new count has to lie between 300 and 600, where about 450 is expected.
        quad.SetTriangles(quad.GetTriangleSpan(0)[..3], 0); // half the quad: a new index list
        int half = Pictures.Find(Shot(), new Color32(0, 255, 0)).Count;
        Assert.True(half > count / 3 && half < count * 2 / 3, $"one triangle of {count} pixels drew {half}");
    }

    [WindowFact]
    public void LinesAndParticles_AreDrawn()
    {
        Image image = window.Render(rt =>
        {
            Eye(rt, Vector3.Zero, Quaternion.Identity);
            LineRenderer line = rt.CreateObject("Beam").AddComponent<LineRenderer>();
            line.SharedMaterial = Material.CreateUnlit(Color.White);
            line.Width = 0.3f;
            line.SetPositions([new Vector3(-3f, 1f, 6f), new Vector3(3f, 1f, 6f)]);
            GameObject sparks = rt.CreateObject("Sparks");
            sparks.Transform.Position = new Vector3(0f, -1f, 6f);
            ParticleEmitter emitter = sparks.AddComponent<ParticleEmitter>();
            emitter.SharedMaterial = Material.CreateUnlit(new Color(1f, 1f, 0f));
            // With PlayOnAwake off, the test relies on the one particle it emits; at zero velocity
            // and a lifetime of 5 it is still in place when the frame is drawn.
            emitter.PlayOnAwake = false;
            emitter.Emit(new EmitParams { Velocity = Vector3.Zero, StartSize = 0.8f, StartLifetime = 5f }, 1);
        });
        (Vector2 white, int whiteCount) = Pictures.Find(image, new Color32(255, 255, 255));
        (Vector2 yellow, int yellowCount) = Pictures.Find(image, new Color32(255, 255, 0));
        Assert.True(whiteCount > 100 && white.Y < image.Height / 2f, $"line: {whiteCount} pixels at {white}");
        Assert.True(yellowCount > 50 && yellow.Y > image.Height / 2f, $"particle: {yellowCount} pixels at {yellow}");
    }
}
