/*
 * Keys the haptic entries of VibrationsDictionary; UIButtonClick is the default value.
 */
namespace Marrowind.Quorlan.Configs;

public enum VibrationsTypes
{
    UIButtonClick = 0,
    RoundWin = 1,
    RoundLose = 2,
}
