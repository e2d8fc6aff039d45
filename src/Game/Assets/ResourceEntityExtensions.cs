using Tarnwick.Data;

namespace Tarnwick.Assets;

public static class ResourceEntityExtensions
{
    /// <summary>
    /// Loads the entity's icon, or finishes at once with nothing (without asking the provider) when the entity has no
    /// usable icon reference. A failed load fails the task with the provider's error.
    /// </summary>
    public static async Task<TSprite?> LoadUIIcon<TSprite>(this ResourceEntity? entity, IAssetProvider assets) where TSprite : class
    {
        AssetReference? reference = entity?.UIIconReference;
        if (reference is null || !reference.RuntimeKeyIsValid()) return null;
        return await assets.Load<TSprite>(reference);
    }
}
