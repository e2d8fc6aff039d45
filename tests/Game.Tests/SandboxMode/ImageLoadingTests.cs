/*
 * Exercises ApplySprite, which hides an image by zeroing its alpha while pictures load and shows
 * it again when the last load ends. The tests hold loads open with TaskCompletionSource, so they
 * decide the order in which loads finish, and then check the sprite, the alpha and the
 * PendingLoads count.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.UI;
using Tarnwick.UI;

namespace Tarnwick.Game.Tests.SandboxMode;

public sealed class ImageLoadingTests
{
    private static Sprite Picture(string name) => new(UITexture.Solid(2, 2, UIColor.White), new Rect(0f, 0f, 2f, 2f), new System.Numerics.Vector2(0.5f)) { Name = name };

    private static Image NewImage(HeadlessHost host, float alpha)
    {
        Image image = host.Runtime.CreateObject("Image").AddComponent<Image>();
        // The three colour channels differ from each other and from the alpha, so a test can see
        // that hiding touches only the alpha.
        image.Color = new UIColor(0.2f, 0.4f, 0.6f, alpha);
        return image;
    }

    [Fact]
    public async Task OverlappingLoads_KeepTheImageHiddenUntilTheLastEnds_AndOnlyRelevantPicturesGoIn()
    {
        using var host = new HeadlessHost();
        Image image = NewImage(host, 0.6f);
        var first = new TaskCompletionSource<Sprite?>();
        var second = new TaskCompletionSource<Sprite?>();
        // The second argument is asked whether the picture is still wanted. This one says no; the
        // null passed for the next load means there is no such check.
        Task a = image.ApplySprite(() => first.Task, () => false);
        Task b = image.ApplySprite(() => second.Task, null);
        Assert.Equal(0f, image.Color.A);
        Assert.Equal(0.2f, image.Color.R);

        // The later load finishes first. Its picture goes in at once, but the alpha stays 0
        // because one load is still pending.
        second.SetResult(Picture("second"));
        await b;
        Assert.Equal(0f, image.Color.A);
        Assert.Equal("second", image.Sprite?.Name);

        first.SetResult(Picture("first"));
        await a;
        // The alpha returns to the 0.6 from before the first load, not to the 0 that the second
        // load found when it started.
        Assert.Equal(0.6f, image.Color.A, 3);
        Assert.Equal("second", image.Sprite?.Name); // the first load was no longer wanted
        Assert.Equal(0, image.PendingLoads());
    }

    [Fact]
    public async Task AFailingLoader_FailsItsTask_KeepsTheSprite_AndStillShowsTheImage()
    {
        using var host = new HeadlessHost();
        Image image = NewImage(host, 1f);
        image.Sprite = Picture("old");
        // The exception reaches the awaiting caller, yet the pending count still drops to 0 and
        // the alpha comes back.
        await Assert.ThrowsAsync<InvalidOperationException>(() => image.ApplySprite(() => Task.FromException<Sprite?>(new InvalidOperationException("broken")), null));
        Assert.Equal("old", image.Sprite?.Name);
        Assert.Equal(1f, image.Color.A);
        Assert.Equal(0, image.PendingLoads());
    }

    [Fact]
    public async Task NoPicture_ClearsTheSprite_AndADestroyedImageIsLeftAlone()
    {
        using var host = new HeadlessHost();
        Image image = NewImage(host, 1f);
        image.Sprite = Picture("old");
        await image.ApplySprite(() => Task.FromResult<Sprite?>(null), () => true);
        Assert.Null(image.Sprite);
        Assert.Equal(1f, image.Color.A);

        Image gone = NewImage(host, 1f);
        var late = new TaskCompletionSource<Sprite?>();
        Task load = gone.ApplySprite(() => late.Task, null);
        // The image is destroyed while its load is pending, so the late result must neither throw
        // nor set a sprite.
        host.Runtime.DestroyImmediate(gone.GameObject);
        late.SetResult(Picture("late"));
        await load;
        Assert.Null(gone.Sprite);
    }
}
