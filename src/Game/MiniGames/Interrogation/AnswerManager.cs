/*
 * Shows one reply at a time for five seconds in all: half a second in, four held, half a second
 * out.
 */
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;

namespace Game.MiniGames.Interrogation;

/// <summary>The suspect's reply: faded in, held a few seconds, faded out.</summary>
public class AnswerManager : Behaviour
{
    [SerializeField] private CanvasGroup? _answerGroup;
    [SerializeField] private TextLabel? _answerText;

    private Tween _alphaSequence;

    public string Text => _answerText ? _answerText!.Text : "";

    public void ShowDialogueAnswer(string text)
    {
        // A reply may arrive while the last one is still up; left running, the old sequence would
        // fade the new text out too early.
        _alphaSequence.Kill();
        if (_answerGroup)
        {
            _answerGroup!.KillTweens();
            _answerGroup.Alpha = 0f;
            _alphaSequence = Tween.Sequence()
                .Append(_answerGroup.FadeTo(1f, 0.5f))
                .AppendInterval(4f)
                .Append(_answerGroup.FadeTo(0f, 0.5f));
        }

        if (_answerText) _answerText!.Text = text;
    }

    protected override void OnDestroy() => _alphaSequence.Kill();
}
