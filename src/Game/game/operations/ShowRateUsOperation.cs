using Quorlan.Engine;
using Stavren.Core.OperationsCore;

namespace Marrowind.Quorlan.AppOperations;

/// <summary>Opens the game's page in the platform store; nothing of the store is awaited or read.</summary>
public sealed class ShowRateUsOperation : OperationBase
{
    public const string DefaultStorePageAddress = "https://play.google.com/store/apps/details?id=";

    private string _packageName = "com.marrowind.";

    /// <summary>The store's application-details page, taking the identifier in its query key "id".</summary>
    public string StorePageAddress { get; set; } = DefaultStorePageAddress;

    /// <summary>The game's store identifier.</summary>
    public string PackageName
    {
        get => _packageName;
        set => _packageName = value;
    }

    public override Task Run()
    {
        Application.OpenUrl(StorePageAddress + Uri.EscapeDataString(_packageName));
        return Task.CompletedTask;
    }
}
