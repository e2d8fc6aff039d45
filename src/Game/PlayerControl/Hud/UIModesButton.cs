using Tarnwick.Engine.UI;
using Tarnwick.UI;
using Tarnwick.Weapons;

namespace Tarnwick.PlayerControl.Hud;

/// <summary>One weapon of a vehicle on the weapon modes panel: the icon of its shot kind, amber while it is the active weapon.</summary>
public sealed class UIModesButton : UIHighlightedButton
{
    public static readonly UIColor HighlightColor = new(1f, 0.8f, 0f, 1f);

    // Editor data: one icon per shot kind, all inactive in the template.
    internal Dictionary<UIShotButtonViewType, Image> Icons { get; } = [];

    private Image? _image;

    public Image? IconImage => _image;

    public void Init(UIShotButtonViewType uIShotButtonViewType)
    {
        if (!Icons.TryGetValue(uIShotButtonViewType, out Image? image)) return;
        image.GameObject.SetActive(true);
        _image = image;
    }

    public override void Highlight()
    {
        if (_image is not null) _image.Color = HighlightColor;
    }

    public override void Unhighlight()
    {
        if (_image is not null) _image.Color = UIColor.White;
    }
}
