using Marrowind.Quorlan.AppManagers;
using Quorlan.Engine.UI;
using R3;
using Stavren.Core.Extensions;
using Stavren.Core.ManagersCore;
using Stavren.Core.UI;

namespace Marrowind.Quorlan.UI;

/// <summary>
/// The round's progress bar: full when the captured share reaches the completion percentage; its label says the
/// share claimed so far and the goal.
/// </summary>
public sealed class UIPRoundProgress : UIWindowDependentPanel
{
    private bool _withText = true;
    private Image? _fillImage;
    private TextLabel? _progressText;
    private MGame? _game;
    private MConfig? _config;
    // The label of every whole percent for the goal in force, made when the panel shows: a capture's frame then
    // only picks its text.
    private readonly string[] _texts = new string[101];
    private int _textsGoal = -1;

    public bool WithText { get => _withText; set => _withText = value; }
    public Image? FillImage { get => _fillImage; set => _fillImage = value; }
    public TextLabel? ProgressText { get => _progressText; set => _progressText = value; }

    protected override async Task OnCreation()
    {
        _progressText?.GameObject.SetActive(_withText);
        _game = await Managers.ResolveAsync<MGame>();
        _config = await Managers.ResolveAsync<MConfig>();
    }

    protected override void OnShowBegin()
    {
        if (_game == null) return;
        if (_withText) TextsFor(_config?.Core?.percentForComplete ?? 0);
        _game.RoundProgressPercent
            .Subscribe(this, static (p, panel) => panel.ShowProgress(p))
            .AddTo(ShowtimeDisposables);
    }

    private void ShowProgress(int percent)
    {
        var goal = _config?.Core?.percentForComplete ?? 0;
        if (_progressText != null) _progressText.Text = TextsFor(goal)[Math.Clamp(percent, 0, 100)];
        if (_fillImage == null) return;
        // The image keeps the fill within 0..1, so any share past the goal shows a full bar.
        _fillImage.FillAmount = goal > 0 ? percent / (float)goal : 1f;
    }

    private string[] TextsFor(int goal)
    {
        if (_textsGoal == goal) return _texts;
        for (var p = 0; p < _texts.Length; p++) _texts[p] = ShareText.Claimed(p, goal);
        _textsGoal = goal;
        return _texts;
    }
}
