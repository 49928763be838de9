/*
 * Turns pointer events on a hidden trace into a click event and a highlight fade. Enter, exit and
 * a disabled collider all meet in Highlight, which runs one tween at a time; the trace picture is
 * faded separately by SetOriginalTraceVisible. ClearListeners drops all subscribers of
 * OnMouseClick at once.
 */
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Serialization;
using Game.Core.Collections;

namespace Game.MiniGames.TracesExamination;

/// <summary>A hidden trace under the magnifier: a click reports it; its highlight glows while the pointer is over it.</summary>
public class MgTracesExaminationStage1Item : Behaviour, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public const float FadeTime = 0.5f;

    [SerializeField] private SpriteRenderer? _revealableTrace;
    [SerializeField] private SpriteRenderer? _addEffect;

    private Collider2D? _collider;
    private Tween _highlight;

    public event Action? OnMouseClick;

    public GameObject? RevealableTrace => _revealableTrace ? _revealableTrace!.GameObject : null;

    public bool IsColliderEnabled => Collider is { } c && c.Enabled;

    /// <summary>
    /// Looked up on first use and kept; a lookup that finds nothing leaves null, so the next call
    /// looks again.
    /// </summary>
    private Collider2D? Collider => _collider ??= GetComponent<Collider2D>();

    protected override void OnDisable() => _highlight.Kill();

    public void SetOriginalTraceVisible(bool isVisible)
    {
        if (_revealableTrace) _revealableTrace!.SetVisibleAnim(isVisible, FadeTime);
    }

    public void SetColliderEnabled(bool isEnabled)
    {
        if (Collider is { } c) c.Enabled = isEnabled;
        // A trace that no longer takes clicks shows no highlight either.
        if (!isEnabled) Highlight(0f);
    }

    public void ClearListeners() => OnMouseClick = null;

    public void OnPointerClick(PointerEventData eventData) => OnMouseClick?.Invoke();

    public void OnPointerEnter(PointerEventData eventData) => Highlight(1f);

    public void OnPointerExit(PointerEventData eventData) => Highlight(0f);

    private void Highlight(float alpha)
    {
        // The running fade is stopped first: a pointer that leaves within half a second would
        // otherwise have two tweens pulling the same alpha towards 1 and 0.
        if (_highlight.IsActive()) _highlight.Kill();
        if (_addEffect) _highlight = _addEffect!.FadeTo(alpha, FadeTime);
    }
}
