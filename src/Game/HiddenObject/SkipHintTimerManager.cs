namespace Game.HiddenObject;

/// <summary>The hint and skip meters. What the HUD and the core call of them; the meters come with the hint work.</summary>
public static class SkipHintTimerManager
{
    private static readonly Core.EngineScoped<bool> _isHintLoaded = new(() => true);
    private static readonly Core.EngineScoped<bool> _isSkipPressedAnimationPlaying = new();

    /// <summary>True exactly when the hint meter stands at 100 percent.</summary>
    public static bool IsHintLoaded => _isHintLoaded.Value;

    public static bool IsSkipPressedAnimationPlaying => _isSkipPressedAnimationPlaying.Value;

    public static void InitAndSubscribe()
    {
    }

    public static void PlayPressedButtonClip(bool isSkip)
    {
        if (!isSkip) _isHintLoaded.Value = false;
    }

    public static void RenewSkipPercent()
    {
    }
}
