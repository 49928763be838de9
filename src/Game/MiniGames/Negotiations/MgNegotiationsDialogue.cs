using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.Negotiations;

/// <summary>One exchange of the bargain: a line and the answers to pick from, shown and made pressable as a group.</summary>
public class MgNegotiationsDialogue : Behaviour
{
    public const float FadeSeconds = 0.5f;

    [SerializeField] private MgNegotiationsAnswer?[] _answers = Array.Empty<MgNegotiationsAnswer?>();

    private CanvasGroup? _canvasGroup;

    public IReadOnlyList<MgNegotiationsAnswer?> Answers => _answers;

    public CanvasGroup? CanvasGroup => _canvasGroup;

    /// <summary>Whether the dialogue takes presses now.</summary>
    public bool IsRaycastable => _canvasGroup && _canvasGroup!.BlocksRaycasts;

    /// <summary>Takes the dialogue's own group.</summary>
    public void Initialize() => _canvasGroup = GetComponent<CanvasGroup>();

    /// <summary>The index of <paramref name="answer"/> in this dialogue, or -1.</summary>
    public int IndexOf(MgNegotiationsAnswer answer) => Array.IndexOf(_answers, answer);

    /// <summary>Shown (alpha 1) or hidden (alpha 0), taking presses when <paramref name="isRaycastable"/>; returns the fade when animated.</summary>
    public Tween? SetVisible(bool isVisible, bool isRaycastable, bool needAnim)
    {
        if (!_canvasGroup) return null;
        var group = _canvasGroup!;
        group.KillTweens();
        group.BlocksRaycasts = isRaycastable;
        if (!needAnim)
        {
            group.Alpha = isVisible ? 1f : 0f;
            return null;
        }

        return group.FadeTo(isVisible ? 1f : 0f, FadeSeconds).SetEase(Ease.Linear);
    }
}
