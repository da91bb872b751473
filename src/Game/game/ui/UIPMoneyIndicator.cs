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
    private TextLabel? _currentMoneyText;

    public TextLabel? CurrentMoneyText { get => _currentMoneyText; set => _currentMoneyText = value; }

    protected override void OnShowBegin() => Bind().Forget(this);

    private async Task Bind()
    {
        var data = await Managers.ResolveAsync<MData>();
        if (data == null) return;
        data.Money
            .Subscribe(this, static (v, panel) =>
            {
                if (panel._currentMoneyText != null)
                    panel._currentMoneyText.Text = string.Format(CultureInfo.InvariantCulture, "{0}", v);
            })
            .AddTo(ShowtimeDisposables);
    }
}
