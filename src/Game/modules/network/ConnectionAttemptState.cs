/*
 * Progress of one probe download; None or Error makes MNetwork's check loop start another.
 */
namespace Stavren.Modules.Network;

public enum ConnectionAttemptState
{
    None = 0,
    Wait = 1,
    Success = 2,
    Error = 3,
}
