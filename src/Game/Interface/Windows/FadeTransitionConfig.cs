using Engine.Content;
using Engine.Motion;

namespace Game.Interface.Windows;

/// <summary>Timing of a window's fade-and-scale: by default 0.125 s from half size and transparent, ease-out cubic.</summary>
public sealed class FadeTransitionConfig : DataAsset
{
    public float fadeDuration = 0.125f;
    public float startShowScale = 0.5f;
    public float targetHideScale = 0.5f;
    public Ease fadeEase = Ease.OutCubic;
    public float fadeInStartAlpha;
    public float fadeOutEndAlpha;

    public float AnimationDuration => fadeDuration;
    public float StartShowScale => startShowScale;
    public float TargetHideScale => targetHideScale;
    public Ease FadeEase => fadeEase;
    public float FadeInStartAlpha => fadeInStartAlpha;
    public float FadeOutEndAlpha => fadeOutEndAlpha;
}
