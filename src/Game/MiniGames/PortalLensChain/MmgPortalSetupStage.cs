using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Motion;
using Engine.Serialization;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.PortalLensChain;

/// <summary>
/// The portal lens chain: a tap turns a lens in place; the light runs from the first lens down the chain as far as
/// the lenses stand at their right angles, and every lens of that run lights its flower. The flowers' fades lock
/// input, and each fade's end asks the manager for the win, which comes when every lens stands right. Every tap is
/// saved (each lens's start and current angle in chain order).
/// </summary>
public class MmgPortalSetupStage : AMgStageController<MmgPortalSetupStage.State>
{
    public const float TWEEN_TIME = 0.8f;

    [SerializeField] private LensGroup[] _lensSequence = Array.Empty<LensGroup>();
    [SerializeField] private AudioClip? _lensClick;
    [SerializeField] private int _rotationAngle = 90;

#pragma warning disable CS0067 // the chain cannot be lost
#pragma warning restore CS0067

    public IReadOnlyList<LensGroup> LensSequence => _lensSequence;

    public State? CurrentState => _state;

    public override void Init()
    {
        for (var i = 0; i < _lensSequence.Length; i++)
        {
            var index = i;
            var lens = _lensSequence[i].GetLens;
            if (lens) lens!.OnLensClick += () => MakeRotation(index);
        }
    }

    /// <summary>Every lens as it stands on the screen now, both as its start and its current angle.</summary>
    public override IMgStageState GetDefaultState()
    {
        var state = new State();
        foreach (var group in _lensSequence) state.LensInfos.Add(ScreenRecord(group));
        return state;
    }

    protected override void UpdateState(State state)
    {
        _state = state;
        SetLenses();
    }

    public override bool CheckWin() => _lensSequence.All(IsRight);

    public override IEnumerator Skip(bool isChained)
    {
        _state ??= new State();
        FitEntries(_state);
        for (var i = 0; i < _lensSequence.Length; i++)
        {
            var group = _lensSequence[i];
            var lens = group.GetLens;
            if (!lens) continue;
            lens!.LensInfo.CurrentAngle = group.GetCorrectAngle;
            _state.LensInfos[i] = lens.LensInfo;
            lens.SetRotation(group.GetCorrectAngle);
        }

        RaiseStateUpdate(_state);
        CheckRotation(TWEEN_TIME, false);
        yield return null;
    }

    /// <summary>Hidden: every lens back at its start angle; shown again: the run lit and the other flowers cleared.</summary>
    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!isVisible)
        {
            foreach (var group in _lensSequence)
            {
                if (group.GetLens) group.GetLens!.SetRotation(group.GetLens.LensInfo.StartAngle);
            }
        }
        else
        {
            CheckRotation(0f, true);
        }

        onComplete();
    }

    /// <summary>Each lens takes its entry of the state (the same record) and stands at its angle.</summary>
    private void SetLenses()
    {
        FitEntries(_state!);
        for (var i = 0; i < _lensSequence.Length; i++)
        {
            var lens = _lensSequence[i].GetLens;
            if (!lens) continue;
            lens!.LensInfo = _state!.LensInfos[i];
            lens.SetRotation(lens.LensInfo.CurrentAngle);
        }

        CheckRotation(0f, false);
    }

    /// <summary>A saved list that does not match the chain keeps the entries that fit; the missing lenses start where they stand.</summary>
    private void FitEntries(State state)
    {
        state.LensInfos ??= new List<LensInfo>();
        var saved = state.LensInfos.Count;
        if (saved == _lensSequence.Length && !state.LensInfos.Contains(null!)) return;
        if (saved != _lensSequence.Length)
        {
            GameEngine.Current.Log.Warning(GameObject.Name + ": the saved state holds " + saved + " lens entries for " + _lensSequence.Length + " lenses; " + (saved > _lensSequence.Length ? "the extra entries are ignored" : "the missing lenses start where they stand"), this);
        }

        if (saved > _lensSequence.Length) state.LensInfos.RemoveRange(_lensSequence.Length, saved - _lensSequence.Length);
        for (var i = 0; i < _lensSequence.Length; i++)
        {
            if (i >= state.LensInfos.Count) state.LensInfos.Add(ScreenRecord(_lensSequence[i]));
            else state.LensInfos[i] ??= ScreenRecord(_lensSequence[i]);
        }
    }

    private void MakeRotation(int index)
    {
        // A solved chain stays as it is while the close-up still shows it.
        if (_state is null || CheckWin()) return;
        var lens = _lensSequence[index].GetLens!;
        var audio = AudioSystem.Instance;
        if (audio && _lensClick is not null) audio!.PlayEffectSound(_lensClick, false, false);
        lens.TurnInPlace(_rotationAngle);
        lens.LensInfo.CurrentAngle = lens.Angle;
        FitEntries(_state);
        _state.LensInfos[index] = lens.LensInfo;
        RaiseStateUpdate(_state);
        CheckRotation(TWEEN_TIME, false);
    }

    /// <summary>
    /// The unbroken run of right lenses from the first shows its rays (the last one also its outgoing ray) and
    /// fades its flowers in; every fade's end unlocks input and asks for the win. The rest of the chain goes dark.
    /// </summary>
    private void CheckRotation(float tweenTime, bool isReset)
    {
        var fades = 0;
        var i = 0;
        for (; i < _lensSequence.Length && IsRight(_lensSequence[i]); i++)
        {
            var group = _lensSequence[i];
            group.GetLens!.SetFallingRayState(true);
            group.GetLens.SetReflectedRayState(true);
            if (i > 0) _lensSequence[i - 1].GetLens!.SetReflectedRayState(false);
            var flower = group.GetFlowerLit;
            if (!flower) continue;
            fades++;
            Lock();

            // A fade still running from an earlier call gives way to this one, whose end unlocks instead.
            flower!.KillTweens();
            flower.FadeTo(1f, tweenTime).OnComplete(() =>
            {
                UnLock();
                RaiseStageCompleted();
            });
        }

        for (; i < _lensSequence.Length; i++)
        {
            var group = _lensSequence[i];
            if (group.GetLens)
            {
                group.GetLens!.SetFallingRayState(false);
                group.GetLens.SetReflectedRayState(false);
            }

            var flower = group.GetFlowerLit;
            if (!isReset || !flower) continue;
            flower!.KillTweens();
            flower.Color = flower.Color with { a = 0f };
        }

        // No fade of this call will unlock: a lock left by a fade given way to must not stay.
        if (fades == 0) UnLock();
    }

    private static bool IsRight(LensGroup group) => group.GetLens && group.GetLens!.LensInfo.CurrentAngle == group.GetCorrectAngle;

    private static LensInfo ScreenRecord(LensGroup group)
    {
        var angle = group.GetLens ? group.GetLens!.Angle : 0;
        return new LensInfo { StartAngle = angle, CurrentAngle = angle };
    }

    /// <summary>The stage's saved record.</summary>
    public class State : IMgStageState
    {
        public List<LensInfo> LensInfos = new();
    }
}
