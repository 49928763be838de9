using System.Collections;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;

namespace Game.Interface.Hud;

/// <summary>
/// Base of the HUD panels and of the windows that show and hide with an animation. <see cref="Show(Action?)"/> and
/// <see cref="Hide(Action?)"/> start the derived show routine (one at a time: a new one stops the running one); the
/// routine calls its completion when the animation has ended.
/// </summary>
public abstract class UIController : Behaviour
{
    public const float DEFAULT_TWEEN_TIME = 0.3f;

    protected bool _isCoroutineRunning;
    protected Coroutine? _performingCoroutine;
    protected Tween _panelTween;

    public Coroutine? PerformingCoroutine => _performingCoroutine;

    /// <summary>Activates the object and animates it to shown.</summary>
    public virtual void Show(Action? onComplete)
    {
        GameObject.SetActive(true);
        StopPerformingCoroutine();
        _performingCoroutine = StartCoroutine(Show(true, onComplete));
    }

    /// <summary>Animates to hidden; an inactive object has nothing to hide and completes at once.</summary>
    public virtual void Hide(Action? onComplete)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            onComplete?.Invoke();
            return;
        }

        StopPerformingCoroutine();
        _performingCoroutine = StartCoroutine(Show(false, onComplete));
    }

    /// <summary>The slide: local y to <paramref name="targetY"/> in 0.3 s at constant speed.</summary>
    public IEnumerator MovePanelOnYAxis(float targetY)
    {
        KillPanelTween();
        _panelTween = Transform.LocalMoveYTo(targetY, DEFAULT_TWEEN_TIME).SetEase(Ease.Linear);
        yield return _panelTween.WaitForCompletion();
        _panelTween = default;
    }

    public void KillPanelTween()
    {
        if (_panelTween.IsActive()) _panelTween.Kill();
        _panelTween = default;
    }

    /// <summary>Animates to shown (<paramref name="state"/> true) or hidden and calls <paramref name="onComplete"/> at the end.</summary>
    protected abstract IEnumerator Show(bool state, Action? onComplete);

    private void StopPerformingCoroutine()
    {
        if (_performingCoroutine is null) return;
        StopCoroutine(_performingCoroutine);
        _performingCoroutine = null;

        // NOTE: a stopped run is no longer going; a flag left set would make every later run return at once.
        _isCoroutineRunning = false;
    }
}
