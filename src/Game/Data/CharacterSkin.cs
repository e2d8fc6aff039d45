using System.Text.Json.Serialization;

namespace Tarnwick.Data;

/// <summary>A wardrobe entry; its <see cref="ResourceEntity.EntityStatus"/> is the skin's lock state.</summary>
public class CharacterSkin : ResourceEntity
{
    [JsonInclude]
    public SkinID SkinID { get; internal set; }
}
