using Marrowind.Quorlan.AppCore;
using Marrowind.Quorlan.UI;
using Quorlan.Engine;
using Quorlan.Game.Tests.Managers;
using Stavren.Core.UI;
using Marrowind.Quorlan.Content;
using Registry = Stavren.Core.ManagersCore.Managers;
using AppCoreEntry = Marrowind.Quorlan.AppCore.AppCore;

namespace Quorlan.Game.Tests.UI;

/// <summary>The real bootstrap with the shipped UI record and templates, headless.</summary>
public sealed class ShippedUIStartTests : ManagerTestBase
{
    [Fact]
    public void A_normal_start_logs_no_error_opens_the_main_window_and_clears_the_cover_to_black()
    {
        GameBootstrap.Start();
        for (var i = 0; i < 600 && !AppCoreEntry.AppInitialized.Value; i++) AdvanceRealSeconds(1.0 / 60);
        Assert.True(AppCoreEntry.AppInitialized.Value);
        var ui = Registry.Resolve<UIManager>();
        Assert.NotNull(ui);
        // While the menu opens and the cover clears, input stays blocked.
        Assert.True(ui.FadeImage!.RaycastTarget);
        for (var i = 0; i < 120; i++) AdvanceRealSeconds(1.0 / 60);

        Assert.IsType<UIWMain>(ui.CurrentWindow.Value);
        Assert.Equal(0f, ui.FadeGroup!.Alpha);
        Assert.False(ui.FadeImage.RaycastTarget);
        Assert.Equal(Color.Black, ui.FadeImage.Color);
        Assert.Empty(LogSink.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
        // Every entity of the record was made and registered.
        foreach (var type in new[] { typeof(UIWGameplay), typeof(UIWRoundEnd), typeof(UIPRoundProgress), typeof(UIPSettings) })
            Assert.NotNull(ui.ResolveUIEntity(type));
        Assert.NotNull(UIM.ResolveUIEntity<UIPLevelIndicator>());
    }
}
