using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Collections;

namespace Game.MiniGames.TracesExamination;

/// <summary>
/// An arrow from one bubble: it reaches for the pointer, or for the bubble it is fixed on, stopping short of it by
/// the offset. Its rectangle grows from its pivot (the left middle) towards the end point.
/// </summary>
public class DraggableArrowUI : Behaviour
{
    public const float FadeTime = 0.25f;

    [SerializeField] private AudioClip? _removeArrowAudio;

    private CanvasGroup? _canvasGroup;
    private Coroutine? _follow;
    private RectTransform? _rect;
    private GameObject? _startTarget;
    private GameObject? _endTarget;
    private float _offset;

    public bool IsSnapped => _endTarget is not null;

    public GameObject? EndTarget => _endTarget;

    /// <summary>True while the arrow is shown or fading in (not while it fades away).</summary>
    public bool IsShown => _follow is not null;

    protected override void OnDisable() => StopFollow();

    public void Init()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        _rect = Transform as RectTransform;
        if (_canvasGroup) _canvasGroup!.Alpha = 0f;
    }

    public void Show(GameObject startTarget)
    {
        _startTarget = startTarget;
        Fade(1f, null);
        // Laid out at once, so the first frame shows no arrow of an old length.
        Layout();
        _follow ??= StartCoroutine(Follow());
    }

    public void SnapTo(GameObject endTarget, float offset)
    {
        _endTarget = endTarget;
        _offset = offset;
    }

    public void Unsnap()
    {
        _endTarget = null;
        _offset = 0f;
    }

    public void Hide(Action? onComplete)
    {
        AudioSystem.PlayEffectIfPresent(_removeArrowAudio);
        Fade(0f, onComplete);
        StopFollow();
    }

    public void ForceHide()
    {
        if (_canvasGroup)
        {
            _canvasGroup!.KillTweens();
            _canvasGroup.Alpha = 0f;
        }

        StopFollow();
        Unsnap();
    }

    private void Fade(float alpha, Action? onComplete)
    {
        if (!_canvasGroup)
        {
            onComplete?.Invoke();
            return;
        }

        _canvasGroup!.KillTweens();
        var fade = _canvasGroup.FadeTo(alpha, FadeTime);
        if (onComplete is not null) fade.OnComplete(onComplete);
    }

    private void StopFollow()
    {
        if (_follow is not null) StopCoroutine(_follow);
        _follow = null;
    }

    private IEnumerator Follow()
    {
        while (true)
        {
            Layout();
            yield return null;
        }
    }

    private void Layout()
    {
        if (!_rect || !_startTarget) return;
        var start = _startTarget!.Transform.Position;
        var end = _endTarget ? _endTarget!.Transform.Position : Helpers.GetMouseWorldPosition();
        _rect!.Position = new Vector3(start.X, start.Y, 0f);
        var d = new Vector2(end.X - start.X, end.Y - start.Y);
        var c = d.Length();
        // Within the start bubble the arrow has no length left; a negative width would draw it backwards.
        _rect.SizeDelta = new Vector2(MathF.Max(0f, c - _offset), _rect.SizeDelta.Y);
        var angle = c <= 0.00001f ? 0f : MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        _rect.LocalEulerAngles = new Vector3(0f, 0f, angle);
    }
}
