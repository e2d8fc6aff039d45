using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Paint;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Tests.Paint.Behavior;

public sealed class PaintableTests
{
    /// <summary>
    /// The colour of unpainted pixels on a crate made without a texture. PaintedBox counts any
    /// other colour as paint, so it suits only those crates and decals that are not white.
    /// </summary>
    private static readonly Color32 Blank = Color32.White;

    /// <summary>
    /// Also returns the material that was assigned first, so a test can tell whether the renderer
    /// still uses it.
    /// </summary>
    private static (Paintable Paint, MeshRenderer Renderer, Material Original) Box(HeadlessHost host, Texture2D? texture = null)
    {
        GameObject go = host.Runtime.CreateObject("crate");
        go.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateBox();
        var original = new Material("Wood") { MainTexture = texture };
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = original;
        return (go.AddComponent<Paintable>(), renderer, original);
    }

    // Stamps looking straight down onto the box's top face.
    private static Quaternion Down(float spinDegrees) => Quaternion.LookRotation(-Vector3.UnitY, Vector3.UnitZ) * Quaternion.AngleAxis(spinDegrees, Vector3.Forward);

    /// <summary>
    /// Gives the inclusive pixel limits of the paint. When nothing is painted, count is 0 and the
    /// minimums stay at int.MaxValue with the maximums at -1, so check the count before trusting
    /// the limits.
    /// </summary>
    private static (int MinX, int MinY, int MaxX, int MaxY, int Count) PaintedBox(Texture2D texture)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1, count = 0;
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
            {
                if (texture.GetPixel(x, y) == Blank) continue;
                count++;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
        return (minX, minY, maxX, maxY, count);
    }

    [Fact]
    public void Stamp_LandsWhereTheBoxFaceMapsThePoint()
    {
        using var host = new HeadlessHost();
        (Paintable paint, _, _) = Box(host);
        var blood = new PaintDecal("Blood") { Width = 0.2f, Height = 0.2f, Color = new Color(1f, 0f, 0f) };

        // The top face maps x to u = x + 0.5 and z to v = 0.5 - z, so (0.25, 0.5, -0.2) is at (0.75, 0.7).
        Vector2? uv = paint.Paint(blood, new Vector3(0.25f, 0.6f, -0.2f), Down(0f));

        // The stamp was placed at height 0.6, above the face at 0.5, and must still find the
        // surface.
        Assert.NotNull(uv);
        Assert.Equal(0.75f, uv.Value.X, 3);
        Assert.Equal(0.7f, uv.Value.Y, 3);
        (int minX, int minY, int maxX, int maxY, int count) = PaintedBox(paint.Texture!);
        Assert.True(count > 0, "nothing painted");
        // On the 512-pixel texture the centre should be at x = 384 and, on the next line, y =
        // 358.4, each within 2 pixels.
        Assert.InRange((minX + maxX) / 2f, 0.75f * 512 - 2, 0.75f * 512 + 2);
        Assert.InRange((minY + maxY) / 2f, 0.7f * 512 - 2, 0.7f * 512 + 2);
        // A width of 0.2 covers 102.4 pixels. The lower limit is looser, at 94.4, so faint or
        // clipped edge pixels do not fail the test.
        Assert.InRange(maxX - minX, 0.2f * 512 - 8, 0.2f * 512 + 2);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(90f, false)]
    public void Stamp_FollowsItsRotationAboutTheSurface(float spin, bool wideAlongU)
    {
        using var host = new HeadlessHost();
        (Paintable paint, _, _) = Box(host);
        // Ten times as wide as high, about 256 by 26 pixels. The check below asks only for a ratio
        // above 4, and a 90 degree spin must swap the two directions.
        var bar = new PaintDecal("Bar") { Width = 0.5f, Height = 0.05f, Color = Color.Black };

        paint.Paint(bar, new Vector3(0f, 0.5f, 0f), Down(spin));

        (int minX, int minY, int maxX, int maxY, _) = PaintedBox(paint.Texture!);
        int du = maxX - minX, dv = maxY - minY;
        Assert.True(wideAlongU ? du > 4 * dv : dv > 4 * du, $"painted {du} × {dv} px at a {spin}° spin");
    }

    [Fact]
    public void FirstStamp_GivesTheRendererItsOwnTexturedCopy_AndDeactivateRestoresIt()
    {
        using var host = new HeadlessHost();
        Texture2D checker = Texture2D.CreateChecker(64, 4, new Color32(10, 10, 10), new Color32(200, 200, 200));
        (Paintable paint, MeshRenderer renderer, Material original) = Box(host, checker);
        Assert.False(paint.IsActive);

        paint.Paint(new PaintDecal("Dot"), new Vector3(0, 0.5f, 0), Down(0f));

        Assert.True(paint.IsActive);
        // The renderer needs its own copy because a shared material may be used by other objects,
        // which would otherwise show the same paint.
        Assert.NotSame(original, renderer.SharedMaterial);
        Assert.Same(paint.Texture, renderer.SharedMaterial!.MainTexture);
        Assert.Equal((512, 512), (paint.Texture!.Width, paint.Texture.Height));
        // The stamp hits the middle of the face, so the corner pixel shows that the original
        // picture was carried over into the larger texture.
        Assert.Equal(checker.GetPixel(0, 0), paint.Texture.GetPixel(0, 0));
        Assert.Same(checker, original.MainTexture);

        paint.Deactivate();
        Assert.Same(original, renderer.SharedMaterial);
    }

    // More things first painted than there are blank textures waiting: each gets a texture of its own, the
    // material's texture resampled nearest-first into it (a spare's and a new one's alike), and a size set on the
    // paintable is the size it gets.
    [Fact]
    public void ManyFirstStamps_EachGetTheirOwnTexture_ResampledFromTheMaterials()
    {
        using var host = new HeadlessHost();
        var source = new Texture2D(48, 80, null, "Skin") { Filter = TextureFilter.Point };
        for (int y = 0; y < source.Height; y++)
            for (int x = 0; x < source.Width; x++)
                source.SetPixel(x, y, new Color32((byte)(x * 5), (byte)(y * 3), (byte)((x * 7 + y) % 256), 255));
        var things = new List<Paintable>();
        for (int i = 0; i < 2 * PaintTexturePool.SparesPerSize + 1; i++)
        {
            (Paintable paint, _, _) = Box(host, source);
            if (i % 3 == 2) paint.TextureSize = 64;
            things.Add(paint);
        }
        host.RunFrames(1);
        foreach (Paintable paint in things) Assert.True(paint.Activate());

        Assert.Equal(things.Count, things.Select(p => p.Texture).Distinct().Count());
        for (int i = 0; i < things.Count; i++)
        {
            Texture2D texture = things[i].Texture!;
            int size = i % 3 == 2 ? 64 : 512;
            Assert.Equal((size, size), (texture.Width, texture.Height));
            Assert.Equal(TextureFilter.Point, texture.Filter);
            for (int y = 0; y < size; y += 7)
                for (int x = 0; x < size; x += 5)
                    Assert.Equal(source.GetPixel(x * source.Width / size, y * source.Height / size), texture.GetPixel(x, y));
        }
    }

    [Fact]
    public void PreviewsAndBlockedStamps_AreRecordedButPaintNothing_AndAMissingRendererIsLogged()
    {
        using var host = new HeadlessHost();
        (Paintable paint, _, _) = Box(host);
        var recorded = new PaintRecorder(paint);
        var dot = new PaintDecal("Dot");
        paint.Paint(dot, new Vector3(0, 0.5f, 0), Down(0f), preview: true);
        paint.Blocked = true;
        paint.Paint(dot, new Vector3(0, 0.5f, 0), Down(0f), priority: 3, pressure: 0.5f, seed: 7);

        Assert.Equal(2, recorded.Calls.Count);
        Assert.All(recorded.Calls, c => Assert.Null(c.Uv));
        Assert.False(paint.IsActive);

        Paintable bare = host.Runtime.CreateObject("bare").AddComponent<Paintable>();
        Assert.Null(bare.Paint(dot, Vector3.Zero, Quaternion.Identity));
        Assert.Contains(host.LogLines.Errors, l => l.Contains("cannot be painted", StringComparison.Ordinal));
    }
    // A piece split off a painted mesh and drawn with the same texture takes the stamps that land nearer it than the
    // mesh: the point's own texture spot is painted, as it would be on the mesh where the piece came from. A piece
    // drawn with the original material takes the paint material when the paint starts, and gives it back after.
    [Fact]
    public void Stamp_LandsOnTheNearestOfTheSurfacesSharingTheTexture()
    {
        using var host = new HeadlessHost();
        (Paintable paint, _, _) = Box(host);
        GameObject piece = host.Runtime.CreateObject("piece");
        piece.Transform.Position = new Vector3(0f, 0f, 5f);
        piece.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateBox();
        var pieceRenderer = piece.AddComponent<MeshRenderer>();
        var blood = new PaintDecal("Blood") { Width = 0.1f, Height = 0.1f, Color = new Color(1f, 0f, 0f) };

        pieceRenderer.SharedMaterial = paint.GetComponent<MeshRenderer>()!.SharedMaterial;
        paint.AddSurface(pieceRenderer);
        Vector2? onBox = null;
        paint.RemoveSurface(pieceRenderer);
        onBox = paint.Paint(blood, new Vector3(0.25f, 0.6f, 4.8f), Down(0f));
        Assert.NotSame(paint.GetComponent<MeshRenderer>()!.SharedMaterial, pieceRenderer.SharedMaterial);
        paint.Deactivate();
        paint.AddSurface(pieceRenderer);
        paint.Activate();
        Assert.Same(paint.GetComponent<MeshRenderer>()!.SharedMaterial, pieceRenderer.SharedMaterial);
        Assert.Same(paint.Texture, pieceRenderer.SharedMaterial!.MainTexture);
        paint.AddSurface(pieceRenderer);
        Vector2? onPiece = paint.Paint(blood, new Vector3(0.25f, 0.6f, 4.8f), Down(0f));
        paint.Deactivate();
        Assert.Same(paint.GetComponent<MeshRenderer>()!.SharedMaterial, pieceRenderer.SharedMaterial);
        Assert.Null(pieceRenderer.SharedMaterial!.MainTexture);
        host.Runtime.DestroyImmediate(piece);
        Vector2? afterDestroyed = paint.Paint(blood, new Vector3(0.25f, 0.6f, 4.8f), Down(0f));

        Assert.Single(paint.Surfaces);
        Assert.NotNull(onPiece);
        // The piece's top face maps z to v = 0.5 - (z - 5): the stamp sits where the box's own face maps (0.25, -0.2).
        Assert.Equal(0.75f, onPiece.Value.X, 3);
        Assert.Equal(0.7f, onPiece.Value.Y, 3);
        Assert.NotEqual(onPiece, onBox);
        Assert.Equal(onBox, afterDestroyed);
    }

    // A body that lets its paint go (destroyed, or its kit changed) hands its texture on; whoever paints next sees
    // none of the old marks: a texture resampled from its material is that material's pixels everywhere, a blank one
    // is white. The material still held by whatever kept it shows the original texture, not a stranger's paint.
    [Fact]
    public void TexturesHandedBack_CarryNoOldPaint_ToTheNextBodyOrTheOldMaterial()
    {
        using var host = new HeadlessHost();
        var blood = new PaintDecal("Blood") { Width = 0.4f, Height = 0.4f, Color = new Color(1f, 0f, 0f) };
        Texture2D checker = Texture2D.CreateChecker(64, 4, new Color32(10, 10, 10), new Color32(200, 200, 200));
        (Paintable first, MeshRenderer firstRenderer, Material firstOriginal) = Box(host, checker);
        (Paintable second, _, _) = Box(host);
        // Bodies shown after they came in, painted first: they use up the spares, so what comes back is kept.
        var shownLate = new List<(Paintable Paint, MeshRenderer Renderer)>();
        for (int i = 0; i < PaintTexturePool.SparesPerSize; i++)
        {
            (Paintable paint, MeshRenderer renderer, _) = Box(host);
            renderer.Enabled = false;
            shownLate.Add((paint, renderer));
        }
        (Paintable resampled, MeshRenderer resampledRenderer, _) = Box(host, checker);
        (Paintable blank, MeshRenderer blankRenderer, _) = Box(host);
        resampledRenderer.Enabled = blankRenderer.Enabled = false;
        host.RunFrames(1);
        first.Paint(blood, new Vector3(0f, 0.6f, 0f), Down(0f));
        second.Paint(blood, new Vector3(0f, 0.6f, 0f), Down(0f));
        foreach ((Paintable paint, MeshRenderer renderer) in shownLate)
        {
            renderer.Enabled = true;
            paint.Paint(blood, new Vector3(0f, 0.6f, 0f), Down(0f));
        }
        Texture2D firstTexture = first.Texture!, secondTexture = second.Texture!;
        Material heldPaint = firstRenderer.SharedMaterial!;
        Assert.True(PaintedBox(secondTexture).Count > 0, "nothing painted");

        first.Deactivate();
        host.Runtime.DestroyImmediate(second.GameObject);
        resampledRenderer.Enabled = blankRenderer.Enabled = true;
        Assert.True(blank.Activate() && resampled.Activate());

        Assert.Same(checker, heldPaint.MainTexture);
        Assert.Same(firstOriginal, firstRenderer.SharedMaterial);
        Assert.Equal(new HashSet<Texture2D> { firstTexture, secondTexture }, new HashSet<Texture2D> { resampled.Texture!, blank.Texture! });
        Texture2D again = resampled.Texture!;
        for (int y = 0; y < again.Height; y += 3)
            for (int x = 0; x < again.Width; x += 3)
                Assert.Equal(checker.GetPixel(x * checker.Width / again.Width, y * checker.Height / again.Height), again.GetPixel(x, y));
        Assert.Equal(0, PaintedBox(blank.Texture!).Count);
    }

    // Bodies shown only after they came into the scene have no texture put by: once the spares are gone their first
    // stamps still paint, each on a texture of its own. A body destroyed while a piece cut from it still draws with
    // its paint leaves the piece its marks.
    [Fact]
    public void FirstStamps_PastEverySpare_StillPaint_AndACutPieceKeepsItsMarks()
    {
        using var host = new HeadlessHost();
        var blood = new PaintDecal("Blood") { Width = 0.3f, Height = 0.3f, Color = new Color(1f, 0f, 0f) };
        var late = new List<(Paintable Paint, MeshRenderer Renderer)>();
        for (int i = 0; i < 2 * PaintTexturePool.SparesPerSize + 2; i++)
        {
            (Paintable paint, MeshRenderer renderer, _) = Box(host);
            renderer.Enabled = false;
            late.Add((paint, renderer));
        }
        host.RunFrames(1);
        foreach ((Paintable paint, MeshRenderer renderer) in late)
        {
            renderer.Enabled = true;
            Assert.NotNull(paint.Paint(blood, new Vector3(0f, 0.6f, 0f), Down(0f)));
            Assert.True(PaintedBox(paint.Texture!).Count > 0, $"'{paint.Name}' shows no paint");
        }
        Assert.Equal(late.Count, late.Select(l => l.Paint.Texture).Distinct().Count());

        (Paintable body, MeshRenderer bodyRenderer) = late[0];
        GameObject piece = host.Runtime.CreateObject("piece");
        piece.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateBox();
        var pieceRenderer = piece.AddComponent<MeshRenderer>();
        pieceRenderer.SharedMaterial = bodyRenderer.SharedMaterial;
        body.AddSurface(pieceRenderer);
        Texture2D marked = body.Texture!;
        int marks = PaintedBox(marked).Count;
        host.Runtime.DestroyImmediate(body.GameObject);
        (Paintable next, _, _) = Box(host);
        host.RunFrames(1);
        next.Paint(blood, new Vector3(0.3f, 0.6f, 0.3f), Down(0f));

        Assert.Same(marked, pieceRenderer.SharedMaterial!.MainTexture);
        Assert.NotSame(marked, next.Texture);
        Assert.Equal(marks, PaintedBox(marked).Count);
    }

    // Taking the paintable alone off a body that stays leaves its marks on show: the texture is not handed on.
    [Fact]
    public void APaintableRemovedFromABodyThatStays_LeavesItsMarksOnShow()
    {
        using var host = new HeadlessHost();
        var blood = new PaintDecal("Blood") { Width = 0.3f, Height = 0.3f, Color = new Color(1f, 0f, 0f) };
        (Paintable paint, MeshRenderer renderer, _) = Box(host);
        host.RunFrames(1);
        paint.Paint(blood, new Vector3(0f, 0.6f, 0f), Down(0f));
        Texture2D marked = paint.Texture!;
        int marks = PaintedBox(marked).Count;

        host.Runtime.DestroyImmediate(paint);
        (Paintable next, _, _) = Box(host, Texture2D.CreateChecker(64, 4, new Color32(10, 10, 10), new Color32(200, 200, 200)));
        host.RunFrames(1);
        next.Paint(blood, new Vector3(0.3f, 0.6f, 0.3f), Down(0f));

        Assert.Same(marked, renderer.SharedMaterial!.MainTexture);
        Assert.NotSame(marked, next.Texture);
        Assert.Equal(marks, PaintedBox(marked).Count);
    }
}
