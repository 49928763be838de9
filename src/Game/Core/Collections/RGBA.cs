namespace Game.Core.Collections;

/// <summary>A colour channel for <see cref="Helpers.SetColor(Engine.Mathematics.Color, RGBA, float)"/>.</summary>
public enum RGBA
{
    Red = 0,
    Green = 1,
    Blue = 2,
    Alpha = 3,
}
