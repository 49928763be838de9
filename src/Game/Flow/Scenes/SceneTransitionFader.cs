using System.Collections;
using Engine;
using Engine.Motion;
using Engine.Objects;
using Engine.UI;
using Game.Core;

namespace Game.Flow.Scenes;

/// <summary>
/// The screen cover of a scene switch, on the first root object of the scene "SceneTransitionFader": its canvas
/// group fades in before the old scene goes and out when the new one is up, and its full-screen blocker swallows
/// clicks from the first frame of the fade-in to the end of the fade-out. The first fader wins; a later one removes
/// its own object.
/// </summary>
public sealed class SceneTransitionFader : Behaviour
{
    public const float FADE_TIME = 0.25f;

    private static readonly EngineScoped<SceneTransitionFader?> _instance = new();

    public Canvas? canvas;
    public CanvasGroup? canvasGroup;
    public Graphic? clickBlocker;

    private bool _isFadeAnimInProgress;
    private Tween _currentTween;

    public static SceneTransitionFader? Instance => _instance.Value;

    public bool IsFadeAnimInProgress => _isFadeAnimInProgress;

    protected override void Awake()
    {
        if (_instance.Value && _instance.Value != this)
        {
            Destroy(GameObject);
            return;
        }

        _instance.Value = this;
    }

    protected override void OnDestroy()
    {
        if (_currentTween.IsActive()) _currentTween.Kill();
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    public void SetSortingOrder(int order)
    {
        if (canvas) canvas.SortingOrder = order;
    }

    /// <summary>Fades in (true) or out (false) and ends when the fade is over; with the game's time stopped, at once.</summary>
    public IEnumerator SetFaderVisible(bool isVisible)
    {
        if (GameEngine.Current.Clock.TimeScale == 0f) yield break;
        SetFaderVisible(isVisible, FADE_TIME);
        while (_isFadeAnimInProgress && this) yield return null;
    }

    public void SetFaderVisible(bool isVisible, float time)
    {
        if (_currentTween.IsActive()) _currentTween.Kill();
        if (isVisible && clickBlocker) clickBlocker.RaycastTarget = true;
        if (!canvasGroup)
        {
            _isFadeAnimInProgress = false;
            if (!isVisible && clickBlocker) clickBlocker.RaycastTarget = false;
            return;
        }

        _isFadeAnimInProgress = true;
        canvasGroup.Alpha = isVisible ? 0f : 1f;
        _currentTween = canvasGroup.FadeTo(isVisible ? 1f : 0f, time).SetEase(Tween.DefaultEase).OnComplete(() =>
        {
            _isFadeAnimInProgress = false;
            if (!isVisible && clickBlocker) clickBlocker.RaycastTarget = false;
        });
    }
}
