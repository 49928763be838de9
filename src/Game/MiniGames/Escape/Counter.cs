/*
 * Keeps the moves left and mirrors them in the label, while the controller decides when the stage
 * fails. Init must run first, as it fetches the animator; without one, PlayAnimation completes at
 * once. Stop drops a pending wait, so its callback does not run.
 */
using System.Globalization;
using Engine.Animation;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Text;

namespace Game.MiniGames.Escape;

/// <summary>The moves left, shown as a number; the cellar's candle burns out at 0.</summary>
public class Counter : Behaviour
{
    [SerializeField] private int _start;
    [SerializeField] private string _loseAnimationName = "";
    [SerializeField] private TextLabel? _text;

    private int _current;
    private Animator? _animator;
    private Coroutine? _wait;

    public int StartMoves => _start;

    public int Current => _current;

    public TextLabel? Text => _text;

    public void Init()
    {
        _animator = GetComponent<Animator>();
        if (_animator) _animator!.Enabled = false;
        SetCurrent(_start);
    }

    public void SetCurrent(int num)
    {
        _current = num;
        if (_text) _text!.Text = num.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// From 1 this gives 0, which the controller fails after the slide, even on the exit.
    /// </summary>
    public void Decrement() => SetCurrent(_current - 1);

    public void PlayAnimation(Action onComplete)
    {
        if (!_animator)
        {
            onComplete();
            return;
        }

        // Null when the clip is missing; onComplete has then already run.
        _wait = EscapeAnimation.Play(this, _animator!, _loseAnimationName, onComplete);
    }

    public void Stop()
    {
        if (_wait is not null) StopCoroutine(_wait);
        _wait = null;
        if (_animator) _animator!.Enabled = false;
    }
}
