using Marrowind.Quorlan.AppManagers;
using Quorlan.Engine;
using Stavren.Core.UI;

namespace Marrowind.Quorlan.UI;

/// <summary>The round's windows through the UI facade: the gameplay window at launch, the round-end window with the result.</summary>
public sealed class UIRoundScreens : IRoundScreens
{
    public static readonly UIRoundScreens Instance = new();

    public Task OpenGameplayWindow() => UIM.OpenWindow<UIWGameplay>();

    public async Task<bool> OpenRoundEndWindow(bool victory)
    {
        var window = await UIM.ResolveUIEntityAsync<UIWRoundEnd>(UIM.DEFAULT_TIMEOUT);
        if (window == null) return false;
        window.Open(victory).Forget(window);
        return true;
    }
}
