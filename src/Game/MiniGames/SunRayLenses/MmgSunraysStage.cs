using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.SunRayLenses;

/// <summary>
/// The sun-ray lenses stage: the lenses and the rotation controller's rules, saved after every tap (each lens's
/// angle and blocked flag in list order, and the number of turns met). It is won when every turn is met; the win
/// follows the last flower's fade. It cannot be lost, and a reset puts every lens back to its start.
/// </summary>
public class MmgSunraysStage : AMgStageController<MmgSunraysStage.State>
{
    [SerializeField] private MmgSunraysLensRotationController? _rotationController;
    [SerializeField] private List<MmgSunraysLens> _lenses = new();
    [SerializeField] private AudioClip? _lensClick;

#pragma warning disable CS0067 // the stage cannot be lost
#pragma warning restore CS0067

    public MmgSunraysLensRotationController? RotationController => _rotationController;

    public IReadOnlyList<MmgSunraysLens> Lenses => _lenses;

    public State? CurrentState => _state;

    public override void Init()
    {
        if (_rotationController) _rotationController!.OnRotation += SaveRotations;
    }

    /// <summary>Each lens's own info record at its start angle and start blocked flag, no turn met.</summary>
    public override IMgStageState GetDefaultState()
    {
        var state = new State();
        foreach (var lens in _lenses)
        {
            var info = lens.GetLensInfo;
            info.CurrentAngle = info.StartAngle;
            info.IsBlocked = info.IsBlockedAtStart;
            state.LensInfos.Add(info);
        }

        return state;
    }

    protected override void UpdateState(State state)
    {
        _state = state;
        SetLenses(state);
        if (_rotationController) _rotationController!.Init(_lenses, state.CurrentTurn);
    }

    public override bool CheckWin() => _state is not null && _rotationController && _state.CurrentTurn == _rotationController!.GetTurnSequences.Count;

    public override IEnumerator Skip(bool isChained)
    {
        var controller = _rotationController;
        if (controller)
        {
            foreach (var turn in controller!.GetTurnSequences)
            {
                var lit = turn.FlowerLit;
                if (lit && lit!.GameObject.ActiveInHierarchy && lit.Enabled) continue;
                controller.ActivateFlower(turn);
                yield return new WaitForSeconds(controller.GetFlowerFadeTime);
            }
        }

        _state ??= new State();
        _state.CurrentTurn = controller ? controller!.GetTurnSequences.Count : 0;
        RaiseStateUpdate(_state);
        RaiseStageCompleted();
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete) => onComplete();

    private void SetLenses(State state)
    {
        if (state.LensInfos.Count > _lenses.Count)
        {
            GameEngine.Current.Log.Warning(GameObject.Name + ": the saved state holds " + state.LensInfos.Count + " lens entries for " + _lenses.Count + " lenses; the extra entries are ignored", this);
        }

        for (var i = 0; i < _lenses.Count && i < state.LensInfos.Count; i++)
        {
            var info = _lenses[i].GetLensInfo;
            info.CurrentAngle = state.LensInfos[i].CurrentAngle;
            info.IsBlocked = state.LensInfos[i].IsBlocked;
        }
    }

    private void SaveRotations()
    {
        var audio = AudioSystem.Instance;
        if (audio && _lensClick is not null) audio!.PlayEffectSound(_lensClick, false, false);
        _state ??= new State();
        _state.LensInfos.Clear();
        foreach (var lens in _lenses) _state.LensInfos.Add(lens.GetLensInfo);
        _state.CurrentTurn = _rotationController ? _rotationController!.GetCurrentTurn : 0;
        RaiseStateUpdate(_state);
        StartCoroutine(WaitForWin());
    }

    private IEnumerator WaitForWin()
    {
        if (!CheckWin()) yield break;
        yield return new WaitForSeconds(_rotationController!.GetFlowerFadeTime);
        RaiseStageCompleted();
    }

    /// <summary>The stage's saved record.</summary>
    public class State : IMgStageState
    {
        public List<MmgSunraysLensInfo> LensInfos = new();
        public int CurrentTurn;
    }
}
