namespace Marrowind.Quorlan.Configs;

/// <summary>When the colour scheme manager picks a new scheme.</summary>
public enum ColorSchemeChangeLogic
{
    RandomEveryLevel = 0,
    RandomEveryXCompletedLevels = 1,
    ChangeWithLevelProgression = 2,
    ChooseByLevel = 3,
}
