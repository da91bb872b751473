using System.Numerics;
using System.Globalization;
using Marrowind.Quorlan.AppManagers;
using Quorlan.Engine;
using Quorlan.Engine.UI;
using R3;
using Stavren.Core.Extensions;
using Stavren.Core.ManagersCore;
using Stavren.Core.UI;

namespace Marrowind.Quorlan.UI;

/// <summary>Shows the player's money, kept current while shown.</summary>
public sealed class UIPMoneyIndicator : UIWindowDependentPanel
{
    /// <summary>Advance of a digit of the shipped bold font, in ems.</summary>
    public const float DigitWidth = 0.7f;

    private TextLabel? _currentMoneyText;
    private RectTransform? _pill;
    private float _pillWidth;
    private float _maxPillWidth;
    private float _textInset;
    private float _fontSize;

    public TextLabel? CurrentMoneyText { get => _currentMoneyText; set => _currentMoneyText = value; }

    /// <summary>
    /// The pill behind the amount, pinned at its right edge: it grows to the left up to <paramref name="maxWidth"/>
    /// as the amount gets longer, and the text gets smaller past that, so the digits never run over the coin.
    /// <paramref name="textInset"/> is the part of the pill's width the text may not use.
    /// </summary>
    public void FitIn(RectTransform pill, float maxWidth, float textInset)
    {
        _pill = pill;
        _pillWidth = pill.SizeDelta.X;
        _maxPillWidth = maxWidth;
        _textInset = textInset;
        _fontSize = _currentMoneyText?.FontSize ?? 0f;
    }

    protected override void OnShowBegin() => Bind().Forget(this);

    private async Task Bind()
    {
        var data = await Managers.ResolveAsync<MData>();
        if (data == null) return;
        data.Money
            .Subscribe(this, static (v, panel) =>
            {
                if (panel._currentMoneyText == null) return;
                panel._currentMoneyText.Text = string.Format(CultureInfo.InvariantCulture, "{0}", v);
                panel.Fit(panel._currentMoneyText);
            })
            .AddTo(ShowtimeDisposables);
    }

    private void Fit(TextLabel label)
    {
        if (_pill == null || _fontSize <= 0f) return;
        var needed = label.Text.Length * DigitWidth * _fontSize + _textInset;
        var width = Math.Clamp(needed, _pillWidth, Math.Max(_pillWidth, _maxPillWidth));
        _pill.SizeDelta = new Vector2(width, _pill.SizeDelta.Y);
        label.FontSize = Math.Min(_fontSize, (width - _textInset) / (label.Text.Length * DigitWidth));
    }
}
