using Engine.Mathematics;

namespace Game.Puzzles.Geometry;

/// <summary>Angles as the player sees them: whole degrees from 0 up to 360, halves to the even neighbour.</summary>
public static class ScreenAngle
{
    /// <summary>The whole-degree reading of <paramref name="degrees"/>; a reading that rounds up to 360 is 0.</summary>
    public static int Read(float degrees)
    {
        var wrapped = degrees % 360f;
        if (wrapped < 0f) wrapped += 360f;
        var whole = Mathf.RoundToInt(wrapped);
        return whole >= 360 ? whole - 360 : whole;
    }
}
