using Tarnwick.Characters.Harm;
using Tarnwick.Characters.Skins;
using Tarnwick.Engine.Core;
using Tarnwick.Gore;

namespace Tarnwick.Characters.Dismemberment;

/// <summary>
/// Paints a character's wounds: a paint request on one of its body parts goes to every skin it wears that is made
/// of the request's material and covers that part (a shirt and a jacket both take the blood).
/// </summary>
public sealed class MutilationsDrawer : Component
{
    // Template data.
    internal CharacterAppearance? _characterAppearance;
    internal List<IPaintable> _limbs = [];

    private readonly List<IPaintable> _subscribed = [];

    protected override void OnEnable()
    {
        foreach (IPaintable limb in _limbs)
        {
            limb.PaintSignal += OnPaintSignal;
            _subscribed.Add(limb);
        }
    }

    protected override void OnDisable()
    {
        foreach (IPaintable limb in _subscribed) limb.PaintSignal -= OnPaintSignal;
        _subscribed.Clear();
    }

    private void OnPaintSignal(PaintData paintData, IPaintable paintable)
    {
        if (paintable is not HumanBodyPart part || _characterAppearance is null) return;
        BodyPart type = part.BodyPartType;
        // The appearance's own filter makes a list per call; the kit is walked here instead, in its order.
        foreach (Skin skin in _characterAppearance.CurentSkins)
        {
            if (!IsAlive(skin) || skin.PaintMaterialType != paintData.PaintMaterialType || !skin.BodyParts.Contains(type)) continue;
            skin.Paint(paintData);
        }
    }
}
