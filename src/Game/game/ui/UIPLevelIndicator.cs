/*
 * Writes the current level into a label while the panel is shown. Each showing starts Bind, which
 * waits for the MData manager and then subscribes to its level.
 */
using System.Globalization;
using Marrowind.Quorlan.AppManagers;
using Quorlan.Engine;
using Quorlan.Engine.UI;
using R3;
using Stavren.Core.Extensions;
using Stavren.Core.ManagersCore;
using Stavren.Core.UI;

namespace Marrowind.Quorlan.UI;

/// <summary>Shows the number of the level the player is on, counted from 1.</summary>
public sealed class UIPLevelIndicator : UIWindowDependentPanel
{
    public const string LevelFormat = "LEVEL {0}";

    private TextLabel? _currentLevelText;

    public TextLabel? CurrentLevelText { get => _currentLevelText; set => _currentLevelText = value; }

    /// <summary>
    /// The wait is not held up here, so the label may be filled only after showing has begun.
    /// </summary>
    protected override void OnShowBegin() => Bind().Forget(this);

    private async Task Bind()
    {
        var data = await Managers.ResolveAsync<MData>();
        if (data == null) return;
        data.Level
            .Subscribe(this, static (v, panel) =>
            {
                // The stored level counts from 0: a value of 0 reads "LEVEL 1". Without a label
                // the value is skipped.
                if (panel._currentLevelText != null)
                    panel._currentLevelText.Text = string.Format(CultureInfo.InvariantCulture, LevelFormat, v + 1);
            })
            .AddTo(ShowtimeDisposables);
    }
}
