using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Backend;

namespace Tarnwick.Engine.Tests.Rendering.Window;

// Renderers sharing a mesh and a material drawn as instances, against the same scene drawn one renderer at a time.
[Collection(WindowCollection.Name)]
public sealed class BatchingWindowTests(WindowSession window)
{
    private sealed record Shot(Image Picture, int Draws, int ShadowDraws, long Triangles);

    // A lit, shadowed yard of crates in every pose a batch must keep apart or together: turned, stretched (the
    // normals then need the inverse transpose), mirrored (the winding turns), not shadowed, and one of a kind.
    private static void Yard(EngineRuntime rt)
    {
        RenderScenes.Camera(rt, new Vector3(0f, 6f, -9f), Quaternion.Euler(32f, 0f, 0f)).BackgroundColor = Color.Black;
        RenderScenes.Sun(rt, Quaternion.Euler(50f, 30f, 0f));
        RenderScenes.Shape(rt, Mesh.CreatePlane(30f, 30f, 2), Material.CreateOpaque(new Color(0.6f, 0.7f, 0.5f)), Vector3.Zero);
        Mesh box = Mesh.CreateBox(Vector3.One);
        Mesh ball = Mesh.CreateSphere(0.5f, 12, 8);
        Material wood = Material.CreateOpaque(new Color(0.8f, 0.5f, 0.2f));
        Material paint = Material.CreateOpaque(new Color(0.2f, 0.4f, 0.9f));
        for (int i = 0; i < 12; i++)
        {
            var at = new Vector3(-5f + (i % 4) * 3.2f, 0.6f, -1f + (i / 4) * 3f);
            MeshRenderer crate = RenderScenes.Shape(rt, box, i % 3 == 0 ? paint : wood, at, Quaternion.Euler(i * 7f, i * 31f, 0f), new Vector3(1f + i * 0.05f, 0.6f + (i % 2) * 0.5f, 0.8f));
            if (i == 5) crate.Transform.LocalScale = new Vector3(-1.2f, 1f, 1f);
            if (i == 7) crate.ReceiveShadows = false;
        }
        for (int i = 0; i < 4; i++) RenderScenes.Shape(rt, ball, wood, new Vector3(-4f + i * 2.5f, 1.8f, 5f), scale: new Vector3(1f, 1.6f, 1f));
        RenderScenes.Shape(rt, Mesh.CreateCylinder(0.4f, 1f, 10), paint, new Vector3(4f, 0.5f, -3f));
    }

    private Shot Draw(bool batched)
        => window.Run(new WindowHostOptions { Width = WindowSession.Width, Height = WindowSession.Height, VSync = false }, host =>
        {
            Yard(host.Runtime);
            var backend = (RaylibBackend)host.Runtime.Rendering.Device!;
            backend.Batching = batched;
            host.Run(2);
            var shot = new Shot(null!, backend.DrawCallsLastFrame, backend.ShadowDrawCallsLastFrame, backend.TrianglesLastFrame);
            Image picture = host.Runtime.Rendering.RenderToImage(host.Runtime.Rendering.MainCamera!, 200, 150)!;
            return shot with { Picture = picture };
        });

    [WindowFact]
    public void Instances_DrawTheSamePictureAndTriangles_InFewerDraws()
    {
        Shot one = Draw(batched: false), batched = Draw(batched: true);

        Assert.Equal(one.Triangles, batched.Triangles);
        // 12 crates in two paints (one mirrored, one unshadowed apart), 4 balls, the cylinder and the ground: 18 one
        // by one; batched the paints, the two odd crates, the balls, and the cylinder with the ground (two small
        // things of one kind, drawn as one built this frame), 6. Into the shadow map the crates go as one, whatever
        // their paint.
        Assert.Equal(18, one.Draws);
        Assert.Equal(6, batched.Draws);
        Assert.True(batched.ShadowDraws < one.ShadowDraws && batched.ShadowDraws <= 4, $"shadow draws: {batched.ShadowDraws} batched, {one.ShadowDraws} one by one");
        int differing = 0, worst = 0;
        byte[] a = one.Picture.Pixels, b = batched.Picture.Pixels;
        for (int i = 0; i < a.Length; i += 4)
        {
            int d = Math.Max(Math.Abs(a[i] - b[i]), Math.Max(Math.Abs(a[i + 1] - b[i + 1]), Math.Abs(a[i + 2] - b[i + 2])));
            worst = Math.Max(worst, d);
            if (d > 6) differing++;
        }
        int pixels = a.Length / 4;
        Assert.True(differing <= pixels / 500, $"{differing} of {pixels} pixels differ by more than 6 (worst {worst})");
        (Vector2 _, int crates) = Pictures.Find(batched.Picture, new Color32(204, 128, 51), tolerance: 90);
        Assert.True(crates > 200, $"the wooden crates show ({crates} pixels)");
    }
    // Props of a kind of their own (each box its own size) that stand still are one merged draw, whatever their paint;
    // moving one breaks that draw at once, so the moved box is drawn where it now is, and the rest merge again later.
    private static MeshRenderer Props(EngineRuntime rt)
    {
        RenderScenes.Camera(rt, new Vector3(0f, 6f, -9f), Quaternion.Euler(32f, 0f, 0f)).BackgroundColor = Color.Black;
        RenderScenes.Sun(rt, Quaternion.Euler(50f, 30f, 0f));
        RenderScenes.Shape(rt, Mesh.CreatePlane(30f, 30f, 2), Material.CreateOpaque(new Color(0.6f, 0.7f, 0.5f)), Vector3.Zero);
        Material wood = Material.CreateOpaque(new Color(0.8f, 0.5f, 0.2f));
        Material paint = Material.CreateOpaque(new Color(0.2f, 0.4f, 0.9f));
        MeshRenderer moved = null!;
        for (int i = 0; i < 10; i++)
        {
            var size = new Vector3(0.6f + i * 0.1f, 0.5f + (i % 3) * 0.3f, 0.8f);
            var at = new Vector3(-5f + (i % 5) * 2.5f, size.Y / 2f, -1f + (i / 5) * 3f);
            MeshRenderer box = RenderScenes.Shape(rt, Mesh.CreateBox(size), i % 4 == 0 ? paint : wood, at, Quaternion.Euler(0f, i * 23f, 0f));
            if (i == 6) moved = box;
        }
        for (int i = 0; i < 3; i++) RenderScenes.Shape(rt, Mesh.CreateSphere(0.5f, 10 + i, 8), wood, new Vector3(-3f + i * 3f, 1.5f, 5f));
        return moved;
    }

    private Shot[] DrawProps(bool batched)
        => window.Run(new WindowHostOptions { Width = WindowSession.Width, Height = WindowSession.Height, VSync = false }, host =>
        {
            MeshRenderer moved = Props(host.Runtime);
            var backend = (RaylibBackend)host.Runtime.Rendering.Device!;
            backend.Batching = batched;
            Shot Take()
            {
                var shot = new Shot(null!, backend.DrawCallsLastFrame, backend.MergedDrawsLastFrame, backend.TrianglesLastFrame);
                return shot with { Picture = host.Runtime.Rendering.RenderToImage(host.Runtime.Rendering.MainCamera!, 200, 150)! };
            }
            host.Run(40);
            Shot still = Take();
            moved.Transform.Position += new Vector3(0.5f, 0f, 1.5f);
            host.Run(1);
            Shot justMoved = Take();
            host.Run(80);
            return new[] { still, justMoved, Take() };
        });

    [WindowFact]
    public void StillPropsSharingAPaint_AreMerged_AndAMovedOneIsDrawnWhereItIs()
    {
        Shot[] one = DrawProps(batched: false), merged = DrawProps(batched: true);

        // Ground, 13 props: 14 one by one. Merged: all of them in one draw (their colours go into the vertices).
        // The ShadowDraws slot holds the merged draws here.
        Assert.Equal(14, one[0].Draws);
        Assert.Equal(1, merged[0].Draws);
        Assert.Equal(1, merged[0].ShadowDraws);
        Assert.Equal(one[0].Triangles, merged[0].Triangles);
        Pictures.AssertSamePicture(one[0].Picture, merged[0].Picture, "still");
        // Just moved: the merged draw is broken; its members go as one draw built this frame, each where it now is.
        Assert.Equal(0, merged[1].ShadowDraws);
        Assert.Equal(1, merged[1].Draws);
        Pictures.AssertSamePicture(one[1].Picture, merged[1].Picture, "just moved");
        Assert.False(SamePicture(one[0].Picture, one[1].Picture), "the move shows in the picture");
        // At rest again: merged again, the moved box with the rest.
        Assert.Equal(1, merged[2].Draws);
        Pictures.AssertSamePicture(one[2].Picture, merged[2].Picture, "at rest again");
    }

    private static bool SamePicture(Image a, Image b) => a.Pixels.AsSpan().SequenceEqual(b.Pixels);

    // Small things that move every frame, each a mesh of its own, go as one draw per kind (paint aside); see-through
    // panes of one kind go as one draw only while they follow one another far to near, so a pane of another kind
    // (unlit) between them keeps its place in the blending order.
    private Shot[] DrawMoving(bool batched)
        => window.Run(new WindowHostOptions { Width = WindowSession.Width, Height = WindowSession.Height, VSync = false }, host =>
        {
            EngineRuntime rt = host.Runtime;
            RenderScenes.Camera(rt, new Vector3(0f, 6f, -9f), Quaternion.Euler(32f, 0f, 0f)).BackgroundColor = Color.Black;
            RenderScenes.Sun(rt, Quaternion.Euler(50f, 30f, 0f));
            RenderScenes.Shape(rt, Mesh.CreatePlane(30f, 30f, 2), Material.CreateOpaque(new Color(0.6f, 0.7f, 0.5f)), Vector3.Zero);
            Material wood = Material.CreateOpaque(new Color(0.8f, 0.5f, 0.2f));
            Material paint = Material.CreateOpaque(new Color(0.2f, 0.4f, 0.9f));
            var movers = new List<MeshRenderer>();
            for (int i = 0; i < 6; i++)
                movers.Add(RenderScenes.Shape(rt, Mesh.CreateBox(new Vector3(0.5f + i * 0.1f, 0.8f, 0.6f)), i % 2 == 0 ? wood : paint, Vector3.Zero));
            Material red = Material.CreateTransparent(new Color(1f, 0.1f, 0.1f, 0.5f));
            Material blue = Material.CreateTransparent(new Color(0.1f, 0.2f, 1f, 0.5f), lit: false);
            Mesh pane = Mesh.CreateBox(new Vector3(6f, 2f, 0.05f));
            // Far to near: red, blue, red, red.
            RenderScenes.Shape(rt, pane, red, new Vector3(0f, 1f, 4f));
            RenderScenes.Shape(rt, pane, blue, new Vector3(0.5f, 1.2f, 2.5f));
            RenderScenes.Shape(rt, pane, red, new Vector3(-0.5f, 0.8f, 1f));
            RenderScenes.Shape(rt, pane, red, new Vector3(0.3f, 1.1f, -0.5f));
            var backend = (RaylibBackend)rt.Rendering.Device!;
            backend.Batching = batched;
            void Place(int step)
            {
                for (int i = 0; i < movers.Count; i++)
                {
                    float a = step * 0.2f + i;
                    movers[i].Transform.Position = new Vector3(-5f + i * 2f, 0.6f + 0.3f * MathF.Sin(a), -2f + MathF.Cos(a));
                    movers[i].Transform.Rotation = Quaternion.Euler(step * 3f, step * 7f + i * 20f, 0f);
                }
            }
            var shots = new List<Shot>();
            for (int step = 0; step < 50; step++)
            {
                Place(step);
                host.Run(1);
                if (step == 49) shots.Add(new Shot(null!, backend.DrawCallsLastFrame, backend.DynamicDrawsLastFrame, backend.TrianglesLastFrame));
            }
            Image first = rt.Rendering.RenderToImage(rt.Rendering.MainCamera!, 200, 150)!;
            Place(60);
            Image second = rt.Rendering.RenderToImage(rt.Rendering.MainCamera!, 200, 150)!;
            return new[] { shots[0] with { Picture = first }, shots[0] with { Picture = second } };
        });

    [WindowFact]
    public void SmallMovingThings_AreOneDrawPerKind_AndSeeThroughRunsKeepTheirOrder()
    {
        Shot[] one = DrawMoving(batched: false), batched = DrawMoving(batched: true);

        // Ground, 6 movers, 4 panes: 11 one by one. Batched: the ground with the movers as one, the far red pane, the
        // unlit blue one and the two near red ones as one. The ShadowDraws slot holds the draws built this frame here.
        Assert.Equal(11, one[0].Draws);
        Assert.Equal(4, batched[0].Draws);
        Assert.Equal(2, batched[0].ShadowDraws);
        Assert.Equal(one[0].Triangles, batched[0].Triangles);
        Pictures.AssertSamePicture(one[0].Picture, batched[0].Picture, "moving");
        // Moved again and drawn again in the same frame: the buffers drawn before are not what the second picture shows.
        Assert.False(SamePicture(one[0].Picture, one[1].Picture), "the move shows in the picture");
        Pictures.AssertSamePicture(one[1].Picture, batched[1].Picture, "moved again in the same frame");
    }

    // A row of posts sharing one small mesh, at rest, joins the merged draw of its material as props of a kind of
    // their own do; balls sharing a big mesh stay one instanced draw. Two more posts, one of each paint, that never
    // stop moving are the one member of their instanced batch left to draw, and go as one draw built each frame. A
    // post that moves leaves the merged draw.
    private Shot[] DrawRepeated(bool batched)
        => window.Run(new WindowHostOptions { Width = WindowSession.Width, Height = WindowSession.Height, VSync = false }, host =>
        {
            EngineRuntime rt = host.Runtime;
            RenderScenes.Camera(rt, new Vector3(0f, 6f, -9f), Quaternion.Euler(32f, 0f, 0f)).BackgroundColor = Color.Black;
            RenderScenes.Sun(rt, Quaternion.Euler(50f, 30f, 0f));
            RenderScenes.Shape(rt, Mesh.CreatePlane(30f, 30f, 2), Material.CreateOpaque(new Color(0.6f, 0.7f, 0.5f)), Vector3.Zero);
            Mesh post = Mesh.CreateBox(new Vector3(0.4f, 1.2f, 0.4f));
            Mesh ball = Mesh.CreateSphere(0.6f, 24, 16);
            Material wood = Material.CreateOpaque(new Color(0.8f, 0.5f, 0.2f));
            Material paint = Material.CreateOpaque(new Color(0.2f, 0.4f, 0.9f));
            MeshRenderer moved = null!;
            for (int i = 0; i < 6; i++)
            {
                MeshRenderer r = RenderScenes.Shape(rt, post, i % 2 == 0 ? wood : paint, new Vector3(-5f + i * 2f, 0.6f, -1f), Quaternion.Euler(0f, i * 17f, 0f));
                if (i == 2) moved = r;
            }
            for (int i = 0; i < 3; i++) RenderScenes.Shape(rt, ball, wood, new Vector3(-3f + i * 3f, 0.6f, 4f));
            MeshRenderer[] restless = [RenderScenes.Shape(rt, post, wood, Vector3.Zero), RenderScenes.Shape(rt, post, paint, Vector3.Zero)];
            void Sway(int step)
            {
                for (int i = 0; i < restless.Length; i++)
                    restless[i].Transform.Position = new Vector3(-4f + i * 6f + MathF.Sin(step * 0.2f + i), 0.6f, 1.5f);
            }
            var backend = (RaylibBackend)rt.Rendering.Device!;
            backend.Batching = batched;
            Shot Take()
            {
                var shot = new Shot(null!, backend.DrawCallsLastFrame, backend.MergedDrawsLastFrame, backend.TrianglesLastFrame);
                return shot with { Picture = rt.Rendering.RenderToImage(rt.Rendering.MainCamera!, 200, 150)! };
            }
            Shot early = null!, still = null!;
            for (int step = 0; step < 72; step++)
            {
                Sway(step);
                host.Run(1);
                if (step == 1) early = Take();
            }
            still = Take();
            moved.Transform.Position += new Vector3(0.3f, 0f, 1.2f);
            Sway(72);
            host.Run(1);
            return new[] { early, still, Take() };
        });

    [WindowFact]
    public void RepeatedSmallPropsAtRest_JoinTheMergedDraw_WhileBigRepeatedMeshesStayInstanced()
    {
        Shot[] one = DrawRepeated(batched: false), batched = DrawRepeated(batched: true);

        // Ground, 8 posts, 3 balls: 12 one by one. At first the posts are two instanced draws (a draw per paint),
        // the balls one, the ground one.
        Assert.Equal(12, one[0].Draws);
        Assert.Equal(4, batched[0].Draws);
        // At rest: the ground and the still posts in one merged draw, the balls still one instanced draw, the two
        // restless posts one draw.
        Assert.Equal(3, batched[1].Draws);
        Assert.Equal(1, batched[1].ShadowDraws);
        Assert.Equal(one[1].Triangles, batched[1].Triangles);
        Pictures.AssertSamePicture(one[1].Picture, batched[1].Picture, "at rest");
        // One post moved: the merged draw is broken and every post is drawn where it now is.
        Assert.Equal(0, batched[2].ShadowDraws);
        Pictures.AssertSamePicture(one[2].Picture, batched[2].Picture, "a post moved");
        Assert.False(SamePicture(one[1].Picture, one[2].Picture), "the move shows in the picture");
    }

    // Content builds a mesh per thing: eight crates that each made their own equal box are one draw, a box of another
    // size is one of its own, and a box changed after it was first drawn (a dent) leaves its equals' batch.
    [WindowFact]
    public void EqualMeshesBuiltApart_AreOneInstancedDraw_UntilOneIsChanged()
    {
        (int first, int dented, int dynamic) = window.Run(new WindowHostOptions { Width = WindowSession.Width, Height = WindowSession.Height, VSync = false }, host =>
        {
            EngineRuntime rt = host.Runtime;
            RenderScenes.Camera(rt, new Vector3(0f, 6f, -9f), Quaternion.Euler(32f, 0f, 0f)).BackgroundColor = Color.Black;
            RenderScenes.Sun(rt, Quaternion.Euler(50f, 30f, 0f));
            Material wood = Material.CreateOpaque(new Color(0.8f, 0.5f, 0.2f));
            var boxes = new List<Mesh>();
            for (int i = 0; i < 8; i++)
            {
                Mesh box = Mesh.CreateBox(Vector3.One);
                boxes.Add(box);
                RenderScenes.Shape(rt, box, wood, new Vector3(-5f + (i % 4) * 3f, 0.5f, (i / 4) * 3f));
            }
            RenderScenes.Shape(rt, Mesh.CreateBox(new Vector3(2f, 0.5f, 1f)), wood, new Vector3(4f, 0.25f, -3f));
            var backend = (RaylibBackend)rt.Rendering.Device!;
            backend.Batching = true;
            host.Run(2);
            int before = backend.DrawCallsLastFrame;
            Vector3[] moved = boxes[3].Vertices;
            moved[0] += new Vector3(0f, -0.2f, 0f);
            boxes[3].SetVertices(moved);
            host.Run(2);
            return (before, backend.DrawCallsLastFrame, backend.DynamicDrawsLastFrame);
        });

        // The eight equal boxes as instances and the odd one alone; dented, that box leaves the instances and goes
        // with the odd one, as one draw built this frame.
        Assert.Equal(2, first);
        Assert.Equal(2, dented);
        Assert.Equal(1, dynamic);
    }
}
