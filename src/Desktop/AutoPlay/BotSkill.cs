namespace Quorlan.Desktop.AutoPlay;

/// <summary>How the autoplay bot plays.</summary>
public enum BotSkill
{
    /// <summary>Forecasts the enemy's bounces and plans safe lines.</summary>
    Expert = 0,
    /// <summary>Plays like a new player: late, without a forecast, with random straight and L-shaped lines.</summary>
    Novice = 1,
}
