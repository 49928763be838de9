namespace Game.MiniGames.OnTheBoat;

/// <summary>
/// Where the ride draws things: a barrier d field units ahead sits lower and smaller the nearer it comes, its lane
/// spreads out as it nears, and it fades in between 15 and 10 units away. The boat meets a barrier within 0.3 of
/// its lane and less than 5 units ahead.
/// </summary>
public static class BoatLaneMath
{
    public const float CRASH_LANE_DISTANCE = 0.3f;
    public const float CRASH_DEPTH = 5f;
    public const float FADE_FAR = 15f;
    public const float FADE_NEAR = 10f;

    /// <summary>The barrier's height on screen: a power curve ahead of the boat, a straight drop behind it.</summary>
    public static float DepthY(float d) => d > 0f ? 80f * MathF.Pow(d, 0.7f) - 384f : 200f * d - 384f;

    /// <summary>The barrier's x: its lane's offset from the boat's, wider the lower it stands.</summary>
    public static float LaneX(float y, float posWidth, float lane) => (1f - y / 400f) * (posWidth - lane) * 500f;

    /// <summary>The barrier's scale ahead of the boat (d &gt; 0).</summary>
    public static float Scale(float d) => MathF.Atan(6f / d);

    public static float Alpha(float d) => d >= FADE_FAR ? 0f : d > FADE_NEAR ? 1f - (d - FADE_NEAR) / (FADE_FAR - FADE_NEAR) : 1f;

    /// <summary>The far shore's x for the boat's lane: +150 in the leftmost lane, -150 in the rightmost.</summary>
    public static float BackX(float lane, int fieldWidth) => lane / Math.Max(1, fieldWidth - 1) * -300f + 150f;

    public static float BackScale(float height) => 1f + 1.07f * (1f - (90f - height) / 90f);

    public static float CaveAlpha(float height) => Math.Clamp(1f - (10f - height) / 10f, 0f, 1f);

    public static bool IsCrash(float posWidth, float lane, float d) => MathF.Abs(posWidth - lane) < CRASH_LANE_DISTANCE && d > 0f && d < CRASH_DEPTH;

    /// <summary>The distance along the route drawing for the travelled height.</summary>
    public static float RouteDistance(float height, int fieldHeight, float wayLengthFull) =>
        Math.Clamp(fieldHeight > 0 ? height / fieldHeight : 1f, 0f, 1f) * wayLengthFull;
}
