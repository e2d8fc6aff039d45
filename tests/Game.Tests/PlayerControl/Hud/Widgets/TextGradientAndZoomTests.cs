/*
 * Checks three separate pieces: the colours GradientText gives to vertices and glyphs, the camera
 * zoom of PinchScrollDetection, and the address CommunityLink opens. The gradient tests mostly
 * call Shade directly with coordinates along the gradient's axis, while the zoom tests feed mouse
 * or touch input to a host and read the camera's size after running frames. ZoomScene hands its
 * host over to the calling test, which has to dispose it.
 */
using System.Numerics;
using Tarnwick.Engine.Application;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.UI;
using Tarnwick.UI.NotPlaced;
using Tarnwick.UI.Widgets;

namespace Tarnwick.Game.Tests.PlayerControl.Hud.Widgets;

public sealed class TextGradientAndZoomTests
{
    private static readonly Color32 White = new(255, 255, 255, 255);
    private static readonly Color32 Black = new(0, 0, 0, 255);

    /// <summary>
    /// Sets no colours, so the tests rely on the component's defaults running from white at the
    /// start to black at the end.
    /// </summary>
    private static GradientText Gradient(HeadlessHost host, GradientText.Type type, float offset = 0f)
    {
        GradientText gradient = host.Runtime.CreateObject("Text").AddComponent<GradientText>();
        gradient.GradientType = type;
        gradient.Offset = offset;
        return gradient;
    }

    /// <summary>
    /// Shade writes one colour per coordinate into the array it is given, so the array is sized to
    /// match. The coordinates are heights for a vertical gradient and horizontal positions for a
    /// horizontal one.
    /// </summary>
    private static Color32[] Shade(GradientText gradient, params float[] coordinates)
    {
        var colours = new Color32[coordinates.Length];
        gradient.Shade(coordinates, colours);
        return colours;
    }

    // A line's quad: top vertices at y 10, bottom at y 0.
    [Fact]
    public void Vertical_TopIsTheStartColour_BottomTheEnd_AndTheOffsetShiftsIt()
    {
        using var host = new HeadlessHost();
        Assert.Equal([White, White, Black, Black], Shade(Gradient(host, GradientText.Type.Vertical), 10f, 10f, 0f, 0f));
        // Offset 0.5: the lower half is the end colour, then it blends to the midpoint colour at the top.
        Color32[] shifted = Shade(Gradient(host, GradientText.Type.Vertical, 0.5f), 10f, 5f, 2.5f, 0f);
        // Halfway between 255 and 0 is 127.5, and the fraction is dropped, giving 127. Alpha is
        // 255 at both ends and so stays put.
        Assert.Equal(new Color32(127, 127, 127, 255), shifted[0]);
        Assert.Equal(Black, shifted[1]);
        Assert.Equal(Black, shifted[2]);
        Assert.Equal(Black, shifted[3]);
    }

    [Fact]
    public void Horizontal_LeftIsTheStartColour_AndOneSharedCoordinateTakesTheStart()
    {
        using var host = new HeadlessHost();
        GradientText gradient = Gradient(host, GradientText.Type.Horizontal);
        // The position is relative to the lowest and highest coordinate: 50 within 0 to 100 is
        // 0.5, giving the same 127 grey.
        Assert.Equal([White, new Color32(127, 127, 127, 255), Black], Shade(gradient, 0f, 50f, 100f));
        // All vertices at one place: position 0 for all, no division by zero.
        Assert.Equal([White, White], Shade(gradient, 3f, 3f));
        Assert.Empty(Shade(gradient));
    }

    [Fact]
    public void OnALabel_TheLinesTakeTheirColours_AndAnEmptyTextStaysEmpty()
    {
        using var host = new HeadlessHost();
        Label label = UIControls.CreateLabel(host.Runtime.CreateObject("Canvas").AddComponent<RectTransform>().Transform, "AB\nCD", new Vector2(400f, 200f));
        GradientText gradient = label.GameObject.AddComponent<GradientText>();
        // The glyphs are made by hand and passed in directly. Two share the line at height 100 and
        // one sits at 50, so the upper line takes the start colour and the lower one the end
        // colour.
        var glyphs = new List<TextGlyph> { new('A', 0f, 100f, UIColor.White), new('B', 10f, 100f, UIColor.White), new('C', 0f, 50f, UIColor.White) };
        gradient.ModifyGlyphs(glyphs, new Engine.UI.Rect(0f, 0f, 400f, 200f));
        Assert.Equal(UIColor.White, glyphs[0].Color);
        Assert.Equal(UIColor.White, glyphs[1].Color);
        Assert.Equal(UIColor.Black, glyphs[2].Color);
        var none = new List<TextGlyph>();
        gradient.ModifyGlyphs(none, default);
        Assert.Empty(none);
    }

    private static (HeadlessHost Host, Camera Camera, PinchScrollDetection Zoom) ZoomScene(float size)
    {
        var host = new HeadlessHost();
        GameObject eye = host.Runtime.CreateObject("Camera");
        // The zoom component is never handed this camera, so the tag is what marks it as the main
        // one.
        eye.Tag = Camera.MainCameraTag;
        Camera camera = eye.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = size;
        PinchScrollDetection zoom = host.Runtime.CreateObject("Zoom").AddComponent<PinchScrollDetection>();
        zoom.Construct(host.Input, host.Rendering);
        host.RunFrames(1);
        return (host, camera, zoom);
    }

    [Fact]
    public void Scroll_GrowsTheOrthographicSize_NeverPast15()
    {
        (HeadlessHost host, Camera camera, _) = ZoomScene(5f);
        using (host)
        {
            Mouse mouse = host.Input.Mouse;
            mouse.AddScroll(new Vector2(0f, 120f));
            host.RunFrames(2);
            // A scroll of 120 adds 1.2, so 5 becomes 6.2. Ten more would reach 18.2, which is past
            // the limit of 15, so the loop ends exactly on MaxSize.
            Assert.Equal(6.2f, camera.OrthographicSize, 3);
            for (int i = 0; i < 10; i++)
            {
                mouse.AddScroll(new Vector2(0f, 120f));
                host.RunFrames(2);
            }
            Assert.Equal(PinchScrollDetection.MaxSize, camera.OrthographicSize);
        }
    }

    [Fact]
    public void Pinch_OneFingerNeverZooms_TheSecondFingerLandingOnlyMeasures_AndSpreadingZoomsInDownTo1()
    {
        (HeadlessHost host, Camera camera, _) = ZoomScene(5f);
        using (host)
        {
            Touchscreen touch = host.Input.Touchscreen;
            touch.BeginTouch(0, new Vector2(100f, 100f));
            host.RunFrames(1);
            // A single finger travels 200 pixels, which would be a clear zoom if movement alone
            // counted.
            touch.MoveTouch(0, new Vector2(300f, 100f));
            host.RunFrames(1);
            Assert.Equal(5f, camera.OrthographicSize);

            // The second finger landing is the first change of its position: it only becomes the reference.
            touch.BeginTouch(1, new Vector2(400f, 100f));
            host.RunFrames(1);
            Assert.Equal(5f, camera.OrthographicSize);

            // Spread by 100 pixels: in by 1.
            touch.MoveTouch(1, new Vector2(500f, 100f));
            host.RunFrames(1);
            Assert.Equal(4f, camera.OrthographicSize, 3);
            // The distance grows by 1500 pixels, which at 1 per 100 would take the size from 4 to
            // -11; it stops at MinSize.
            touch.MoveTouch(1, new Vector2(2000f, 100f));
            host.RunFrames(1);
            Assert.Equal(PinchScrollDetection.MinSize, camera.OrthographicSize);
        }
    }

    // The link opens its one address, and only through the window's browser.
    [Fact]
    public void CommunityLink_OpensItsOneAddress()
    {
        using var host = new HeadlessHost();
        App app = host.App;
        // The address is put on the app's list of allowed URLs before the link is used.
        app.Configure(new AppSettings { AllowedUrls = [CommunityLink.CommunityUrl] });
        var opened = new List<Uri>();
        // Replaces the opener, so the address is recorded instead of launching a browser;
        // returning true reports it as opened.
        app.UrlOpener = uri =>
        {
            opened.Add(uri);
            return true;
        };
        CommunityLink link = host.Runtime.CreateObject("Link").AddComponent<CommunityLink>();
        link.Construct(app);
        link.OpenCommunityLink();
        // AbsoluteUri is the normalised form, so the constant must already be written that way,
        // including a slash after a bare host name, for the two to be equal.
        Assert.Equal(CommunityLink.CommunityUrl, Assert.Single(opened).AbsoluteUri);
        Assert.StartsWith("https://", CommunityLink.CommunityUrl, StringComparison.Ordinal);
    }
}
