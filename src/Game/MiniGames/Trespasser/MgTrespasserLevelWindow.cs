using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.Trespasser;

/// <summary>A short caption: each time it is shown it fades in over 1 s, out over 1 s, and hides itself.</summary>
public class MgTrespasserLevelWindow : Behaviour
{
    [SerializeField] private CanvasGroup? _setCanvasGroup;

    protected override void OnEnable()
    {
        if (!_setCanvasGroup)
        {
            GameObject.SetActive(false);
            return;
        }

        var group = _setCanvasGroup!;
        group.KillTweens();
        group.Alpha = 0f;
        Tween.Sequence()
            .Append(group.FadeTo(1f, 1f))
            .Append(group.FadeTo(0f, 1f))
            .AppendCallback(() => GameObject.SetActive(false))
            .SetTarget(this);
    }

    protected override void OnDisable()
    {
        Tween.Kill(this);
        base.OnDisable();
    }
}
