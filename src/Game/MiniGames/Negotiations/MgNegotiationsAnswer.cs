using Engine.Events;
using Engine.Input;
using Engine.Motion;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Pointer;

namespace Game.MiniGames.Negotiations;

/// <summary>One answer of a dialogue: a press raises <see cref="OnClick"/>; its hint tells why it was the wrong one.</summary>
public class MgNegotiationsAnswer : PointerEventsHandler
{
    public const float FadeSeconds = 0.5f;

    [SerializeField] private CanvasGroup? _hintCanvasGroup;

    public event Action<MgNegotiationsAnswer>? OnClick;

    public CanvasGroup? HintCanvasGroup => _hintCanvasGroup;

    /// <summary>Whether the hint shows (its object active and not faded out).</summary>
    public bool IsHintShown => _hintCanvasGroup && _hintCanvasGroup!.GameObject.ActiveSelf && _hintCanvasGroup.Alpha > 0.5f;

    public override void OnPointerClick(PointerEventData eventData)
    {
        base.OnPointerClick(eventData);
        Handlers.InvokeEach(OnClick, this, this);
    }

    /// <summary>Puts the answer in play or takes it out.</summary>
    public void SetVisible(bool isVisible) => GameObject.SetActive(isVisible);

    /// <summary>The hint shown or hidden; its fade, or null when it changes at once (or there is no hint).</summary>
    public Tween? SetHintVisible(bool isVisible, bool isRaycastable, bool needAnim) => SetCanvasGroupVisible(_hintCanvasGroup, isVisible, isRaycastable, needAnim);

    /// <summary>
    /// A group shown or hidden, taking the pointer when <paramref name="isRaycastable"/>. At once it is active exactly
    /// while shown; a fade in activates it first, a fade out deactivates it at the end. Returns the fade, if any.
    /// </summary>
    public static Tween? SetCanvasGroupVisible(CanvasGroup? group, bool isVisible, bool isRaycastable, bool needAnim)
    {
        if (!group) return null;
        var g = group!;
        g.KillTweens();
        g.BlocksRaycasts = isRaycastable;
        if (!needAnim)
        {
            g.GameObject.SetActive(isVisible);
            g.Alpha = isVisible ? 1f : 0f;
            return null;
        }

        if (isVisible)
        {
            g.GameObject.SetActive(true);
            return g.FadeTo(1f, FadeSeconds).SetEase(Ease.Linear);
        }

        return g.FadeTo(0f, FadeSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (g) g.GameObject.SetActive(false);
        });
    }
}
