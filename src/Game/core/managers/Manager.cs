using Stavren.Utilities;

namespace Stavren.Core.ManagersCore;

/// <summary>
/// Base of every manager; the registry stores managers under this type. A class that derives from it directly
/// registers and unregisters itself and is never catalogued, so the start-up wait does not wait for it.
/// </summary>
public abstract class Manager : MBWithLog
{
}
