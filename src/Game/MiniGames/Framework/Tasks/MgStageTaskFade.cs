using Engine.Motion;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.Framework.Tasks;

/// <summary>Fades a canvas group in or out; input stays locked while it fades.</summary>
[Serializable]
public sealed class MgStageTaskFade : AMgStageTask
{
    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private bool _isVisible;
    [SerializeField] private float _duration = 0.5f;

    private Tween _tween;

    public override void Init()
    {
        if (!HasGroup()) return;
        _canvasGroup!.Alpha = _isVisible ? 0f : 1f;
        _canvasGroup.BlocksRaycasts = !_isVisible;
    }

    public override void Execute(Action onComplete)
    {
        if (!HasGroup())
        {
            onComplete();
            return;
        }

        _tween.Kill();
        LockInput();
        _canvasGroup!.BlocksRaycasts = _isVisible;
        _tween = _canvasGroup.FadeTo(_isVisible ? 1f : 0f, _duration).OnComplete(() =>
        {
            _tween = default;
            UnlockInput();
            onComplete();
        });
    }

    public override void Load()
    {
        if (!HasGroup()) return;
        _canvasGroup!.BlocksRaycasts = _isVisible;
        _canvasGroup.Alpha = _isVisible ? 1f : 0f;
    }

    /// <summary>The alpha stays where the fade had got to.</summary>
    public override void Kill()
    {
        // NOTE: a fade whose group was destroyed is dead without having called back, yet it still holds the lock.
        _tween.Kill();
        _tween = default;
        UnlockInput();
    }

    private bool HasGroup()
    {
        if (_canvasGroup) return true;
        WarnUnset("canvas group");
        return false;
    }
}
