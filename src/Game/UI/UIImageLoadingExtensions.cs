using System.Runtime.CompilerServices;
using Tarnwick.Assets;
using Tarnwick.Data;
using Tarnwick.Engine.UI;

namespace Tarnwick.UI;

/// <summary>
/// Loads pictures into images: the image is see-through while any load for it is pending, a loaded picture goes in
/// only while the caller still wants it, and the image's own colour comes back once its last load has ended.
/// </summary>
public static class UIImageLoadingExtensions
{
    // One entry per image ever loaded through here; weak keys so destroyed widgets are not kept alive.
    private static readonly ConditionalWeakTable<Image, LoadingState> LoadingStates = new();

    /// <summary>The entity's interface icon; no picture when the entity has no usable icon reference.</summary>
    public static Task ApplySprite(this Image image, ResourceEntity? resourceEntity, IAssetProvider assetProvider, Func<bool>? isStillRelevant) =>
        image.ApplySprite(() => resourceEntity.LoadUIIcon<Sprite>(assetProvider), isStillRelevant);

    /// <summary>The picture <paramref name="loadSprite"/> yields, put in when <paramref name="isStillRelevant"/> (if any) still says so.</summary>
    public static async Task ApplySprite(this Image image, Func<Task<Sprite?>> loadSprite, Func<bool>? isStillRelevant)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(loadSprite);
        LoadingState state = LoadingStates.GetValue(image, i => new LoadingState { OriginalColor = i.Color });
        state.PendingLoads++;
        image.Color = state.OriginalColor.WithAlpha(0f);
        Sprite? sprite;
        try
        {
            sprite = await loadSprite();
        }
        finally
        {
            // A failed load still ends: the image never stays see-through because of it.
            state.PendingLoads--;
            if (state.PendingLoads == 0 && !image.IsDestroyed) image.Color = state.OriginalColor;
        }
        if (image.IsDestroyed) return;
        if (isStillRelevant is null || isStillRelevant()) image.Sprite = sprite;
    }

    /// <summary>The number of loads of <paramref name="image"/> under way (for tests and diagnostics).</summary>
    public static int PendingLoads(this Image image) => LoadingStates.TryGetValue(image, out LoadingState? s) ? s.PendingLoads : 0;

    public sealed class LoadingState
    {
        public UIColor OriginalColor;
        public int PendingLoads;
    }
}
