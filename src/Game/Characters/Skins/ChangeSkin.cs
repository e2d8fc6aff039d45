using Tarnwick.Data;
using Tarnwick.Engine.Core;

namespace Tarnwick.Characters.Skins;

/// <summary>The kits a character template carries, by skin ID, and the switch between them.</summary>
public sealed class ChangeSkin : Component
{
    public CharacterAppearance? CharacterAppearance { get; set; }

    /// <summary>The kits, filled by the template.</summary>
    public Dictionary<SkinID, List<Skin>> Skins { get; } = [];

    /// <summary>The kit last put on; null before the first.</summary>
    public SkinID? Current { get; private set; }

    /// <summary>Puts on the kit of <paramref name="id"/>; an ID without a kit leaves the character without visible skins.</summary>
    public void SetSkinByNumber(SkinID id)
    {
        List<Skin>? kit = Skins.GetValueOrDefault(id);
        Current = id;
        CharacterAppearance?.SetSkinsKit(kit);
        if (kit is null) return;
        foreach (Skin? skin in kit)
            if (EngineObject.IsAlive(skin)) skin.GameObject.SetActive(true);
    }
}
