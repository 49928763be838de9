/*
 * Shows one note line in three independent looks, the group's alpha for the text and the fill
 * amounts of the strike and the ring, and passes presses on as an id. SetText, StrikeText and
 * CircleText end in Run, which sets the end value at once or tweens to it. The running looks share
 * one lock, tracked by bits in _running, and each look's callback runs when its own change is
 * done. Init must come first, since it finds the label and the group.
 */
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Locking;

namespace Game.MiniGames.PaulTrips;

/// <summary>
/// One line of Paul's note: its text fades in when written, a line strikes it out, a ring circles it. A press reports
/// its id; hovering lifts it a little.
/// </summary>
public class MgPaulTripsNotetext : Behaviour, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler
{
    private const float HoverScale = 1.1f;
    private const int FadeBit = 1;
    private const int StrikeBit = 2;
    private const int CircleBit = 4;

    [SerializeField] private Image? _strikeLine;
    [SerializeField] private Image? _selectCircle;

    private TextLabel? _typeset;
    private CanvasGroup? _canvasGroup;
    private float _tweenDuration;
    private int _id;

    // Each look has its own tween, so a strike never cuts a fade short; the lock is held while any runs.
    private Tween _fade;
    private Tween _strike;
    private Tween _circle;
    private Tween _hover;
    /// <summary>
    /// The bits of the looks now tweening; fade and strike together give 1 | 2 = 3. Hover has no
    /// bit and takes no lock.
    /// </summary>
    private int _running;

    public event Action<int>? OnNoteTextClick;

    public TextLabel? Typeset => _typeset;

    /// <summary>The label's text, or empty without a label.</summary>
    public string Text => _typeset ? _typeset!.Text ?? "" : "";

    public int Id => _id;

    public bool IsInteractable => _canvasGroup && _canvasGroup!.BlocksRaycasts;

    public float Alpha => _canvasGroup ? _canvasGroup!.Alpha : 1f;

    public float StrikeAmount => _strikeLine ? _strikeLine!.FillAmount : 0f;

    public float CircleAmount => _selectCircle ? _selectCircle!.FillAmount : 0f;

    protected override void OnDisable()
    {
        _fade.Kill();
        _strike.Kill();
        _circle.Kill();
        _hover.Kill();
        // The bits are cleared with the tweens; one left set would keep ReleaseWhenIdle from
        // reaching zero after the next look.
        _running = 0;
        Transform.LocalScale = System.Numerics.Vector3.One;
        LockController.UnLockIfPresent(this);
    }

    public void Init(int id, float tweenDuration)
    {
        _id = id;
        _tweenDuration = tweenDuration;
        _typeset = GetComponentInChildren<TextLabel>(true);
        _canvasGroup = GetComponent<CanvasGroup>();
    }

    public void SetText(string text, bool isTextVisible, bool isInteractable, bool isAnimated, Action? onComplete = null)
    {
        SetTextInteractable(isInteractable);
        // Only a visible line takes the new text; a hidden one fades out with its old words, so a
        // caller that wants it empty must clear the label itself.
        if (isTextVisible && _typeset) _typeset!.Text = text;
        if (!_canvasGroup)
        {
            onComplete?.Invoke();
            return;
        }

        var group = _canvasGroup!;
        _fade = Run(_fade, FadeBit, isTextVisible ? 1f : 0f, isAnimated, v => group.Alpha = v, a => group.FadeTo(a, _tweenDuration), onComplete);
    }

    public void StrikeText(bool toStrike, bool isInteractable, bool isAnimated, Action? onComplete = null)
    {
        SetTextInteractable(isInteractable);
        _strike = Fill(_strike, StrikeBit, _strikeLine, toStrike, isAnimated, onComplete);
    }

    public void CircleText(bool toCircle, bool isAnimated, Action? onComplete = null) =>
        _circle = Fill(_circle, CircleBit, _selectCircle, toCircle, isAnimated, onComplete);

    public void SetTextInteractable(bool isInteractable)
    {
        if (_canvasGroup) _canvasGroup!.BlocksRaycasts = isInteractable;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        OnNoteTextClick?.Invoke(_id);
    }

    public void OnPointerEnter(PointerEventData eventData) => Hover(HoverScale);

    public void OnPointerExit(PointerEventData eventData) => Hover(1f);

    private void Hover(float scale)
    {
        _hover.Kill();
        _hover = Transform.ScaleTo(scale, _tweenDuration).SetTarget(this);
    }

    private Tween Fill(Tween running, int bit, Image? image, bool full, bool isAnimated, Action? onComplete)
    {
        if (!image)
        {
            onComplete?.Invoke();
            // Nothing was started, so the caller gets its own handle back to store.
            return running;
        }

        return Run(running, bit, full ? 1f : 0f, isAnimated, v => image!.FillAmount = v, a => image!.FillTo(a, _tweenDuration), onComplete);
    }

    private Tween Run(Tween running, int bit, float end, bool isAnimated, Action<float> set, Func<float, Tween> animate, Action? onComplete)
    {
        // Only the earlier tween of the same look is stopped, so two never write one value; its
        // bit stays set until the instant path or the new tween clears it.
        running.Kill();
        if (!isAnimated)
        {
            set(end);
            ReleaseWhenIdle(bit);
            onComplete?.Invoke();
            return default;
        }

        _running |= bit;
        LockController.LockIfPresent(this);
        return animate(end).SetTarget(this).OnComplete(() =>
        {
            ReleaseWhenIdle(bit);
            onComplete?.Invoke();
        });
    }

    private void ReleaseWhenIdle(int bit)
    {
        // With fade and strike running (3), the fade's end leaves 3 & ~1 = 2 and the lock stays;
        // the strike's end leaves 0 and frees it.
        _running &= ~bit;
        if (_running == 0) LockController.UnLockIfPresent(this);
    }
}
