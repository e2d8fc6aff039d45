using Tarnwick.Characters.Skins;
using Tarnwick.Gore;
using Tarnwick.Interaction;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>The appearance of a thing without skins: every call does nothing. Callers that need skins look for a character's appearance.</summary>
public sealed class Appearance : IInteractive<IInteractable>, IAppearance
{
    public string Name => "APPEARANCE";

    public IInteractable Interactable { get; private set; } = null!;

    public List<Skin> CurentSkins => throw new NotImplementedException("A thing without skins has no current skins.");

    public void Init(IInteractable initData) => Interactable = initData;

    public void SetSkinsKit(List<Skin>? skins) { }

    public List<Skin>? GetSkinsByMaterial(PaintMaterialType type) => null;

    public void Show() { }

    public void Hide() { }

    public void Dispose() { }

    public void StopInteract() { }
}
