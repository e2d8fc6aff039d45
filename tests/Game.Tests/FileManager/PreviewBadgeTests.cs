/*
 * Seeds two saves in one location, only one of them with a picture, then steps the file manager's
 * preview through the folder and each save. At every stop the preview must show either a picture
 * or the kind badge, and not both.
 */
using Tarnwick.FileManager;
using Tarnwick.Game.Tests.Locations;

namespace Tarnwick.Game.Tests.FileManager;

/// <summary>The preview's kind badge stands in for a missing picture and never covers one.</summary>
public sealed class PreviewBadgeTests : IDisposable
{
    private readonly FileManagerRun _fm = new();

    [Fact]
    public void TheKindBadge_ShowsOnlyWhereThereIsNoPicture()
    {
        _fm.Seed(LocationsRun.GreenMeadowId, "Tower");
        _fm.Seed(LocationsRun.GreenMeadowId, "Castle", picture: true);
        UIFileManagerWindow window = _fm.OpenFromMenu();
        UIFileManagerPreviewPanel preview = window._fileDataPreviewPanel!;
        AssertBadgeOnlyWithoutPicture(preview, "the folder");

        _fm.Click(preview._openButton!, () => window._savesPanel!.Building);
        foreach (UIFileManagerSaveButton save in window._savesPanel!.SaveFileButtons)
        {
            _fm.Click(save);
            AssertBadgeOnlyWithoutPicture(preview, save._saveNameFields[0].Text);
        }
        // The loop would also pass if Castle showed only a badge, so the pictured save is selected
        // again and must hand the preview the very sprite its list button holds.
        UIFileManagerSaveButton castle = window._savesPanel.SaveFileButtons.Single(b => b._saveNameFields[0].Text == "Castle");
        _fm.Click(castle);
        Assert.Same(castle.Picture, preview._picture!.Sprite);
        Assert.False(preview.ShowsKindBadge);
    }

    private static void AssertBadgeOnlyWithoutPicture(UIFileManagerPreviewPanel preview, string what)
    {
        bool pictured = preview._picture!.GameObject.ActiveSelf && preview._picture.Sprite is not null;
        // Inequality of the two flags is an exclusive or: it fails when the badge lies over a
        // picture and also when neither is there.
        Assert.True(pictured != preview.ShowsKindBadge, $"{what}: picture {pictured}, badge {preview.ShowsKindBadge}");
    }

    public void Dispose() => _fm.Dispose();
}
