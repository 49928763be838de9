using System.Collections;
using Engine.Audio;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Skeletal;
using Game.Core.Audio;
using Game.Core.Logging;
using Game.Core.Skeletal;
using Game.Interface.Hud;
using Game.Puzzles.Speech;
using Game.World;
using EngineInput = Engine.Input.Input;

namespace Game.MiniGames.Framework.Tasks;

/// <summary>
/// A character says its lines one after the other: each caption stays for the length of its voice, or
/// <see cref="SpokenLines.SilentLineSeconds"/> without one, and a tap goes on to the next line. Input is locked
/// throughout.
/// </summary>
[Serializable]
public sealed class MgStageTaskCharacterDialogue : AMgStageTask
{
    [SerializeField] private SkeletonRenderer? _skeleton;
    [SerializeField] private string _staticAnimationName = "";
    [SerializeField] private CharacterLine[] _dialogueLines = Array.Empty<CharacterLine>();

    private Coroutine? _coroutine;
    private AudioClip? _lastPlayedVoice;
    private Executor? _host;
    private bool _isSpeaking;

    public override void Init()
    {
    }

    public override void Execute(Action onComplete)
    {
        // The runner hosts the lines so that they outlive the stage's own objects being switched off.
        var host = Executor.Instance;
        if (!host)
        {
            Log.Warning(Log.LogType.TechDesign, "MgStageTaskCharacterDialogue: there is no Executor to say the lines on; they are passed over.", null);
            onComplete();
            return;
        }

        Kill();
        LockInput();
        _isSpeaking = true;
        _host = host;
        _coroutine = host.StartCoroutine(Speak(onComplete));
    }

    public override void Load()
    {
    }

    public override void Kill()
    {
        if (_isSpeaking)
        {
            if (_coroutine is not null && _host) _host.StopCoroutine(_coroutine);
            _coroutine = null;
            _isSpeaking = false;
            HideCaption();
            UnlockInput();
        }

        if (_lastPlayedVoice is null) return;
        var audio = AudioSystem.Instance;
        if (audio) audio.StopVoice(_lastPlayedVoice);
        _lastPlayedVoice = null;
    }

    private IEnumerator Speak(Action onComplete)
    {
        foreach (var line in _dialogueLines)
        {
            if (line is null) continue;
            if (line.IsLipsync) Animate(line.AnimationName);
            ShowCaption(line.SpeechText);
            var wait = SpokenLines.SilentLineSeconds;
            if (line.Voice is not null)
            {
                var audio = AudioSystem.Instance;
                if (audio) audio.PlayVoice(line.Voice);
                _lastPlayedVoice = line.Voice;
                // NOTE: a voice file that could not be read has no length; its caption must not flash by.
                if (line.Voice.Length > 0f) wait = line.Voice.Length;
            }

            // The first check is a frame later: the release that ended the previous line must not end this one too.
            var elapsed = 0f;
            do
            {
                yield return null;
                elapsed += Time.DeltaTime;
            }
            while (elapsed < wait && !EngineInput.GetMouseButtonUp(0));
        }

        HideCaption();
        UnlockInput();
        _isSpeaking = false;
        _coroutine = null;
        onComplete();
    }

    private void Animate(string animationName)
    {
        var caller = _skeleton ? _skeleton.GameObject : null;
        if (!BoneworkUtils.TryPlayAnimation(_skeleton, animationName, out _, false, caller)) return;
        BoneworkUtils.TryAddAnimation(_skeleton, _staticAnimationName, out _, true, 0f, caller);
    }

    private static void ShowCaption(Engine.Localization.LocalizedString? text)
    {
        var hud = InterfaceController.Instance;
        if (!hud || text is null || string.IsNullOrEmpty(text.Key)) return;
        hud.ShowBbtRequest(text.Key, string.IsNullOrEmpty(text.Table) ? null : text.Table, true);
    }

    private static void HideCaption()
    {
        var hud = InterfaceController.Instance;
        if (hud) hud.HideBbt();
    }
}
