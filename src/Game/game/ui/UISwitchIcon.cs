using Quorlan.Engine;
using Quorlan.Engine.Rendering;
using Quorlan.Engine.UI;
using Stavren.Utilities;

namespace Marrowind.Quorlan.UI;

/// <summary>
/// Shows a switch's on or off picture by the tint its panel gives the icon: the tint says whether the switch is
/// on, the picture says it again for players who cannot tell faded from bright.
/// </summary>
public sealed class UISwitchIcon : MBWithLog
{
    private Sprite? _on;
    private Sprite? _off;
    private Color _onColor = Color.White;

    public void Configure(Sprite on, Sprite off, Color onColor)
    {
        _on = on;
        _off = off;
        _onColor = onColor;
    }

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        var image = GameObject.GetComponent<Image>();
        if (image == null) return;
        var sprite = image.Color == _onColor ? _on : _off;
        if (!ReferenceEquals(image.Sprite, sprite)) image.Sprite = sprite;
    }
}
