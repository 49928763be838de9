namespace Game.MiniGames.AltarFigures;

/// <summary>A figure's colour; <see cref="None"/> marks an empty corner.</summary>
public enum FigureType
{
    Green = 0,
    Blue = 1,
    Orange = 2,
    LightBlue = 3,
    None = 4,
}
