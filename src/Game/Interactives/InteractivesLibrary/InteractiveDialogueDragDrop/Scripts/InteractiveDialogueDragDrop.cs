using System.Collections;
using Engine.Audio;
using Engine.Runtime;
using Game.Core.Audio;
using Game.Core.Skeletal;
using Game.Interface.Hud;
using Game.Puzzles.Speech;

namespace Game.Interactives.InteractivesLibrary.InteractiveDialogueDragDrop.Scripts;

/// <summary>
/// The dialogue drag-and-drop whose finished turns are spoken: each line plays its voice, starts the speaker's
/// talking animation and shows its caption, stays for its voice's length (a line without one for
/// <see cref="SpokenLines.SilentLineSeconds"/>) and puts the speaker back to idle. Input is
/// unlocked after the last line; then the next turn fades in, or the puzzle wins.
/// </summary>
public sealed class InteractiveDialogueDragDrop : InteractiveDialogueDragDropBase<InteractiveDialogueDragDrop.State, Turn>
{
    private Coroutine? _lines;
    private AudioClip? _voice;
    private bool _isSpeaking;

    /// <summary>The saved record: "CurrentTurn" and "ItemInfos".</summary>
    public sealed class State : InteractiveDialogueDragDropState
    {
    }

    /// <summary>True while a finished turn's lines are being said.</summary>
    public bool IsSpeaking => _isSpeaking;

    protected override void EndTurn(int finishedTurn)
    {
        var next = _state.CurrentTurn;
        Say(finishedTurn, Guarded(() => BeginTurn(next, null)));
    }

    protected override void EndLastTurn(int finishedTurn) => Say(finishedTurn, Guarded(Win));

    protected override void StopTurnEnd()
    {
        if (_lines is not null) StopCoroutine(_lines);
        _lines = null;
        var audio = AudioSystem.Instance;
        if (_voice is not null && audio) audio.StopVoice(_voice);
        _voice = null;
        if (!_isSpeaking) return;
        _isSpeaking = false;
        var hud = InterfaceController.Instance;
        if (hud) hud.HideBbt();
    }

    private void Say(int turn, Action onComplete)
    {
        var lines = turn >= 0 && turn < TurnCount ? _turns[turn]?.CharacterLines : null;
        _isSpeaking = true;
        _lines = StartCoroutine(Speak(lines ?? new List<CharacterLine>(), onComplete));
    }

    private IEnumerator Speak(List<CharacterLine> lines, Action onComplete)
    {
        foreach (var line in lines)
        {
            if (line is null) continue;
            var voice = line.GetLineVoice;
            var audio = AudioSystem.Instance;
            if (voice is not null && audio)
            {
                audio.PlayVoice(voice);
                _voice = voice;
            }

            Animate(line, line.GetLipSyncAnimationName);
            var hud = InterfaceController.Instance;
            if (hud && !string.IsNullOrWhiteSpace(line.GetLineBbt)) hud.ShowBbtRequest(line.GetLineBbt, null, true);

            // NOTE: a line with no voice (or one that could not be read) would flash its caption by; it stays a while.
            var seconds = voice is { Length: > 0f } ? voice.Length : SpokenLines.SilentLineSeconds;
            yield return new WaitForSeconds(seconds);
            Animate(line, line.GetStaticAnimationName);
        }

        _voice = null;
        _lines = null;
        _isSpeaking = false;
        Unlock();
        onComplete();
    }

    private static void Animate(CharacterLine line, string animationName)
    {
        if (string.IsNullOrWhiteSpace(animationName)) return;
        var skeleton = line.GetSkeleton;
        if (!BoneworkUtils.TryPlayAnimation(skeleton, animationName, out var entry, false, skeleton ? skeleton!.GameObject : null)) return;
        entry!.MixDuration = 0f;
    }
}
