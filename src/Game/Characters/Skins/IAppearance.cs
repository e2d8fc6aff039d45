using Tarnwick.Gore;

namespace Tarnwick.Characters.Skins;

/// <summary>A character's kit of skins, shown, hidden and painted as a whole.</summary>
public interface IAppearance
{
    List<Skin> CurentSkins { get; }

    void SetSkinsKit(List<Skin>? skins);

    /// <summary>A new list of the current skins of that paint material, in kit order.</summary>
    List<Skin>? GetSkinsByMaterial(PaintMaterialType type);

    void Show();

    void Hide();
}
