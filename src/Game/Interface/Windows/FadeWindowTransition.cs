using System.Numerics;
using Engine.Motion;
using Engine.UI;

namespace Game.Interface.Windows;

/// <summary>
/// Fades a window's canvas group and scales its rectangle together, on real time so that a paused game still
/// opens and closes windows. Each show or hide starts from progress 0, cutting any animation still running.
/// </summary>
public sealed class FadeWindowTransition : IWindowTransition
{
    private readonly CanvasGroup? canvasGroup;
    private readonly FadeTransitionConfig config;
    private readonly RectTransform? rectTransform;
    private Tween fadeTween;
    private float startAlpha;
    private float startScale;
    private float targetAlpha;
    private float targetScale;

    public FadeWindowTransition(RectTransform? rectTransform, FadeTransitionConfig? config, CanvasGroup? canvasGroup)
    {
        this.rectTransform = rectTransform;
        // A window without a config asset still animates, with the default timing.
        this.config = config ?? new FadeTransitionConfig();
        this.canvasGroup = canvasGroup;
    }

    /// <summary>Progress of the running animation, 0 to 1.</summary>
    public float CurrentValue { get; private set; }

    public void Show(Action onShowingAnimationEnd)
    {
        CurrentValue = 0f;
        startAlpha = config.FadeInStartAlpha;
        targetAlpha = 1f;
        startScale = config.StartShowScale;
        targetScale = 1f;
        Run(onShowingAnimationEnd);
    }

    public void Hide(Action yieldClose)
    {
        CurrentValue = 0f;
        startAlpha = 1f;
        targetAlpha = config.FadeOutEndAlpha;
        startScale = 1f;
        targetScale = config.TargetHideScale;
        Run(yieldClose);
    }

    public void Skip() => fadeTween.Complete();

    public void Destroy() => fadeTween.Kill();

    private void Run(Action onComplete)
    {
        fadeTween.Kill();
        Apply(CurrentValue);
        fadeTween = Tween.Float(0f, 1f, config.AnimationDuration, Apply)
            .SetUpdate(true)
            .SetEase(config.FadeEase)
            .OnComplete(onComplete);
    }

    private void Apply(float value)
    {
        CurrentValue = value;
        var t = Math.Clamp(value, 0f, 1f);
        if (canvasGroup) canvasGroup.Alpha = startAlpha + t * (targetAlpha - startAlpha);
        if (rectTransform) rectTransform.LocalScale = new Vector3(startScale + t * (targetScale - startScale));
    }
}
