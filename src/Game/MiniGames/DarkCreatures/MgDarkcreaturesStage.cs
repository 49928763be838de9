using System.Collections;
using Engine.Motion;
using Engine.Serialization;
using Engine.UI;
using Game.MiniGames.Framework;

namespace Game.MiniGames.DarkCreatures;

/// <summary>
/// The game's one stage: every burst raises the gauge a step, every escape flashes the damage overlay and lowers it
/// a step. The record is saved as each gauge tween ends; a full gauge wins, once however many tweens end after it.
/// </summary>
public class MgDarkcreaturesStage : AMgStageController<MgDarkcreaturesStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        public float ScaleValue;
    }

    public const float GAUGE_TIME = 0.3f;
    public const float FLASH_IN_TIME = 0.2f;
    public const float FLASH_OUT_TIME = 0.5f;

    [SerializeField] private float _destroyCountToWin = 10f;
    [SerializeField] private Image? _scale;
    [SerializeField] private CanvasGroup? _damageImages;
    [SerializeField] private MgDarkcreaturesMonstersController? _monsterController;
    [SerializeField] private MgDarkcreaturesDragable? _dragable;

    private bool _isInitialized;
    private bool _isWon;
    private int _wins;

    // Made once, so a burst or an escape allocates nothing.
    private Action? _gaugeTweened;
    private Action? _flashOut;

    public float ScaleValue => _state?.ScaleValue ?? 0f;

    /// <summary>The gauge value that wins; a designer's value of 0 or less is read as 1.</summary>
    public float DestroyCountToWin => _destroyCountToWin > 0f ? _destroyCountToWin : 1f;

    /// <summary>How often the stage has reported its win since the last reset.</summary>
    public int Wins => _wins;

    public MgDarkcreaturesMonstersController? Monsters => _monsterController;

    public MgDarkcreaturesDragable? Dragable => _dragable;

    public override void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        if (_destroyCountToWin <= 0f) Warn("_destroyCountToWin is " + _destroyCountToWin + "; the gauge needs a value above 0, 1 is used");
        if (_monsterController)
        {
            _monsterController!.OnMonsterDestroy += MonsterDestroyed;
            _monsterController.OnMonsterPassed += MonsterPassed;
            _monsterController.StartMonsters(_dragable ? _dragable!.Collider : null);
        }

        if (_dragable) _dragable!.StartDrag();
    }

    public override IMgStageState GetDefaultState() => new State { ScaleValue = 0f };

    protected override void UpdateState(State state)
    {
        if (!(state.ScaleValue >= 0f && state.ScaleValue <= DestroyCountToWin))
        {
            throw new MgBadRecordException("ScaleValue " + state.ScaleValue + " is outside the gauge, 0 to " + DestroyCountToWin);
        }

        _state = state;
        _isWon = false;
        _wins = 0;
        StopGaugeTweens();
        if (_scale) _scale!.FillAmount = state.ScaleValue / DestroyCountToWin;
    }

    public override MgStageResult GetRestoredResult()
    {
        if (!CheckWin()) return MgStageResult.Neither;

        // A record saved full: the won board, with no creatures and no light, ended once by the manager.
        _isWon = true;
        if (_monsterController) _monsterController!.StopMonsters();
        if (_dragable) _dragable!.StopDrag();
        return MgStageResult.Won;
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (isVisible)
        {
            if (_monsterController) _monsterController!.StartMonsters(_dragable ? _dragable!.Collider : null);
            if (_dragable) _dragable!.StartDrag();
            onComplete();
            return;
        }

        StopGaugeTweens();
        if (_scale) _scale!.FillTo(0f, GAUGE_TIME).SetTarget(this);
        if (_monsterController) _monsterController!.ReturnMonsters(onComplete);
        else onComplete();
    }

    public override bool CheckWin() => _state is not null && _state.ScaleValue >= DestroyCountToWin;

    public override IEnumerator Skip(bool isChained)
    {
        _state ??= new State();
        _state.ScaleValue = DestroyCountToWin;
        Lock();
        StopGaugeTweens();
        if (_scale) _scale!.FillTo(1f, GAUGE_TIME).SetTarget(this);
        if (_monsterController) _monsterController!.ReturnMonsters(SkipReturned);
        else SkipReturned();
        yield return null;
    }

    // Left during the skip's return (the scene closed): its hold on input goes with the stage.
    protected override void OnDisable() => UnLock();

    protected override void OnDestroy()
    {
        if (_monsterController)
        {
            _monsterController!.OnMonsterDestroy -= MonsterDestroyed;
            _monsterController.OnMonsterPassed -= MonsterPassed;
        }
    }

    // The gauge tweens of bursts and escapes still running end unheard: their saves and win tests would come in the
    // middle of a skip or a reset, or from the record before the one laid out.
    private void StopGaugeTweens() => this.KillTweens();

    private void SkipReturned()
    {
        UnLock();
        if (CheckWin()) Win();
    }

    private void MonsterDestroyed()
    {
        _state ??= new State();
        var win = DestroyCountToWin;
        _state.ScaleValue = _state.ScaleValue < win ? Math.Min(_state.ScaleValue + 1f, win) : win;
        UpdateGauge();
    }

    private void MonsterPassed()
    {
        _state ??= new State();
        if (_damageImages)
        {
            _damageImages!.KillTweens();
            _flashOut ??= FlashOut;
            _damageImages.FadeTo(1f, FLASH_IN_TIME).SetTarget(_damageImages).OnComplete(_flashOut);
        }

        _state.ScaleValue = _state.ScaleValue > 0f ? Math.Max(_state.ScaleValue - 1f, 0f) : 0f;
        UpdateGauge();
    }

    private void UpdateGauge()
    {
        if (!_scale)
        {
            GaugeTweened();
            return;
        }

        _gaugeTweened ??= GaugeTweened;
        _scale!.FillTo(_state!.ScaleValue / DestroyCountToWin, GAUGE_TIME).SetTarget(this).OnComplete(_gaugeTweened);
    }

    private void FlashOut()
    {
        if (_damageImages) _damageImages!.FadeTo(0f, FLASH_OUT_TIME).SetTarget(_damageImages);
    }

    // Each tween's end saves the value current then; the first that finds the gauge full wins.
    private void GaugeTweened()
    {
        if (_state is null || _isWon) return;
        RaiseStateUpdate(_state);
        if (CheckWin()) Win();
    }

    private void Win()
    {
        if (_isWon) return;
        _isWon = true;
        _wins++;
        if (_monsterController) _monsterController!.StopMonsters();
        RaiseStageCompleted();
        if (_dragable) _dragable!.StopDrag();
    }
}
