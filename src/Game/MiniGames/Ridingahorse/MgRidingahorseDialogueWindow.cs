using System.Collections;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.Ridingahorse;

/// <summary>A hint bubble: faded in, held three seconds and faded out; stopped, it fades out at once.</summary>
public class MgRidingahorseDialogueWindow : Behaviour
{
    private const float HoldSeconds = 3f;

    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private float _alphaTime = 0.3f;

    private Coroutine? _routine;
    private bool _isRunning;

    /// <summary>Set by <see cref="Show"/> and kept after the bubble has gone, until <see cref="Stop"/>.</summary>
    public bool IsRunning => _isRunning;

    public void Show()
    {
        _isRunning = true;
        if (_routine is not null) StopCoroutine(_routine);
        _routine = StartCoroutine(ShowRoutine());
    }

    public void Stop()
    {
        if (!_isRunning) return;
        _isRunning = false;
        if (_routine is not null) StopCoroutine(_routine);
        _routine = null;
        Fade(0f);
    }

    private IEnumerator ShowRoutine()
    {
        var fadeIn = Fade(1f);
        yield return fadeIn.WaitForCompletion();
        yield return new WaitForSeconds(HoldSeconds);
        var fadeOut = Fade(0f);
        yield return fadeOut.WaitForCompletion();
        _routine = null;
    }

    private Tween Fade(float alpha)
    {
        if (!_canvasGroup) return default;
        _canvasGroup!.KillTweens();
        return _canvasGroup.FadeTo(alpha, _alphaTime).SetEase(Ease.Linear);
    }
}
