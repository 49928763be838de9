using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Particles;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Skeletal;
using Game.Core.Audio;
using Game.Core.SaveSystem;
using Game.MiniGames.Framework;
using Game.Puzzles.MatchThree;

namespace Game.MiniGames.GhostFight;

/// <summary>
/// The duel against the ghost on the match-three board: every cleared gem charges its side's meter row and plays
/// that side's attack. Full player rows win; three full ghost rows lose, and the duel starts again from empty meters
/// on a fresh board. The meters are saved under the mini-game's name after every cleared group; the board is not.
/// </summary>
public class MgGhostFightManager : MgManager
{
    public const float CHARGE_PER_PIECE = 0.1f;
    public const float FULL_ROW = 1f;
    public const int ENEMY_FULL_ROWS_TO_LOSE = 2;

    [SerializeField] private GhostFightPanel? _enemyPanel;
    [SerializeField] private GhostFightPanel? _playerPanel;
    [SerializeField] private Board? _match3Board;
    [SerializeField] private SkeletonRenderer? _playerAnimation;
    [SerializeField] private string _playerAttackName = "";
    [SerializeField] private string _playerAttackedName = "";
    [SerializeField] private string _playerStaticName = "";
    [SerializeField] private SkeletonRenderer? _enemyAnimation;
    [SerializeField] private string _enemyAttackName = "";
    [SerializeField] private string _enemyAttackedName = "";
    [SerializeField] private string _enemyStaticName = "";
    [SerializeField] private SkeletonRenderer? _failSkeleton;
    [SerializeField] private string _failAttackName = "";
    [SerializeField] private string _failStaticName = "";
    [SerializeField] private ParticleSystem? _playerParticle;
    [SerializeField] private ParticleSystem? _enemyParticle;
    [SerializeField] private AudioClip? _playerAttackSound;
    [SerializeField] private AudioClip? _enemyAttackSound;

    private MgGhostFightController _stateController = new();
    private bool isAnimationPlaying;
    private bool _isWon;

    public MgGhostFightController StateController => _stateController;

    public bool IsAnimationPlaying => isAnimationPlaying;

    public Board? Match3Board => _match3Board;

    protected override void Start()
    {
        StartGame(true);
        _stateController = new MgGhostFightController();
        var saved = IsStoryMode && SaverAdapter.HasKey(_mgName) ? ReadSavedRecord() : null;
        if (saved is null)
        {
            PlayEffect(CommonSounds.start_mmg);
            SetDefaultState();
            SaveState();
        }
        else
        {
            _stateController = saved;
        }

        LoadGame();
        CheckWin();
    }

    public override void SaveState() => WriteSavedRecord(_stateController);

    public override void SetDefaultState()
    {
        _stateController.setPieces = new Dictionary<int, int>();
        _stateController.playerPanel = new Dictionary<PieceType, float>();
        _stateController.enemyPanel = new Dictionary<PieceType, float>();
    }

    /// <summary>Each row shows its saved charge (0 for a new row); the board takes swaps and reports to this duel.</summary>
    public override void LoadGame()
    {
        LoadPanel(_playerPanel, _stateController.playerPanel, nameof(MgGhostFightController.playerPanel));
        LoadPanel(_enemyPanel, _stateController.enemyPanel, nameof(MgGhostFightController.enemyPanel));
        if (!_match3Board) return;
        _match3Board!.IsPlayerInputEnabled = true;
        _match3Board.OnPiecesPopped -= OnPiecePopped;
        _match3Board.OnPiecesPopped += OnPiecePopped;
    }

    /// <summary>Every gem of the group charges the side of its kind and plays that side's attack, then pops.</summary>
    public void OnPiecePopped(List<GamePiece> pieces)
    {
        foreach (var piece in pieces)
        {
            if (!piece) continue;
            var type = piece.SetPieceType;
            if (_stateController.playerPanel.TryGetValue(type, out var playerCharge))
            {
                playerCharge += CHARGE_PER_PIECE;
                _stateController.playerPanel[type] = playerCharge;
                if (_playerPanel) _playerPanel!.FillRow(type, playerCharge);
                var attacked = PlayAnimation(_playerAnimation, _playerAttackName, _playerStaticName, false, 1f);
                var hit = PlayAnimation(_enemyAnimation, _enemyAttackedName, _enemyStaticName, false, 1f);
                isAnimationPlaying = attacked || hit;
                PlayVFX(_playerParticle);
                PlaySound(_playerAttackSound);
            }

            if (_stateController.enemyPanel.TryGetValue(type, out var enemyCharge))
            {
                enemyCharge += CHARGE_PER_PIECE;
                _stateController.enemyPanel[type] = enemyCharge;
                if (_enemyPanel) _enemyPanel!.FillRow(type, enemyCharge);
                var attacked = PlayAnimation(_playerAnimation, _enemyAttackName, _enemyStaticName, false, 1f);
                var hit = PlayAnimation(_enemyAnimation, _playerAttackedName, _playerStaticName, false, 1f);
                isAnimationPlaying = attacked || hit;
                PlayVFX(_enemyParticle);
                PlaySound(_enemyAttackSound);
            }

            piece.Pop();
        }

        SaveState();
        CheckWin();
    }

    public override void SkipMg()
    {
        if (_playerPanel)
        {
            foreach (var row in _playerPanel!.Rows)
            {
                if (!row) continue;
                _stateController.playerPanel[row!.Type] = FULL_ROW;
                _playerPanel.FillRow(row.Type, FULL_ROW);
            }
        }

        SaveState();
        CheckWin();
    }

    /// <summary>Empty meters on a board cleared and filled anew.</summary>
    public override void ResetMg()
    {
        if (_match3Board)
        {
            _match3Board!.OnPiecesPopped -= OnPiecePopped;
            StartCoroutine(_match3Board.ResetBoard(0f));
        }

        SetDefaultState();
        LoadGame();
        SaveState();
    }

    /// <summary>The loss is tested first: three full ghost rows restart the duel even when the player's rows filled too.</summary>
    public override void CheckWin()
    {
        if (_stateController.enemyPanel.Values.Count(charge => charge >= FULL_ROW) > ENEMY_FULL_ROWS_TO_LOSE)
        {
            ResetMg();
            PlayAnimation(_failSkeleton, _failAttackName, _failStaticName, false);
            return;
        }

        if (_stateController.playerPanel.Values.All(charge => charge >= FULL_ROW)) Win();
    }

    public override void Win()
    {
        // A skip or a last group may both reach the win; it ends the game once.
        if (_isWon) return;
        _isWon = true;
        if (_match3Board)
        {
            _match3Board!.IsPlayerInputEnabled = false;
            _match3Board.OnPiecesPopped -= OnPiecePopped;
        }

        StopAllCoroutines();
        if (_match3Board) _match3Board!.StopRoutines();
        EndGame();
    }

    public bool PlayAnimation(SkeletonRenderer? skeleton, string name, string staticName, bool isLooped, float timeToSwitch)
    {
        if (!skeleton || isAnimationPlaying) return false;
        StartCoroutine(AnimationRoutine(skeleton!, name, staticName, isLooped, timeToSwitch));
        return true;
    }

    /// <summary>Switches back to the idle animation after the attack's own duration.</summary>
    public bool PlayAnimation(SkeletonRenderer? skeleton, string name, string staticName, bool isLooped)
    {
        if (!skeleton) return false;
        var duration = skeleton!.SkeletonData?.FindAnimation(name)?.Duration ?? 0f;
        return PlayAnimation(skeleton, name, staticName, isLooped, duration);
    }

    private IEnumerator AnimationRoutine(SkeletonRenderer skeleton, string name, string staticName, bool isLooped, float timeToSwitch)
    {
        skeleton.AnimationState?.SetAnimation(0, name, isLooped);
        yield return new WaitForSeconds(timeToSwitch);
        if (skeleton) skeleton.AnimationState?.SetAnimation(0, staticName, true);
        isAnimationPlaying = false;
    }

    public void PlayVFX(ParticleSystem? effect)
    {
        if (!isAnimationPlaying && effect) StartCoroutine(PlayVFXRoutine(effect!));
    }

    private static IEnumerator PlayVFXRoutine(ParticleSystem effect)
    {
        effect.GameObject.SetActive(true);
        yield return new WaitForSeconds(effect.Main.Duration + 0.5f);
        if (effect) effect.GameObject.SetActive(false);
    }

    private static void PlaySound(AudioClip? clip)
    {
        var audio = AudioSystem.Instance;
        if (audio) audio!.PlayEffectSound(clip, false, false);
    }

    /// <summary>A row kind missing from the record starts at 0; a saved kind no row shows is dropped, so it cannot block the win.</summary>
    private void LoadPanel(GhostFightPanel? panel, Dictionary<PieceType, float> charges, string key)
    {
        var kinds = new HashSet<PieceType>();
        if (panel)
        {
            foreach (var row in panel!.Rows)
            {
                if (!row) continue;
                kinds.Add(row!.Type);
                charges.TryAdd(row.Type, 0f);
                panel.FillRow(row.Type, charges[row.Type]);
            }
        }

        foreach (var stray in charges.Keys.Where(kind => !kinds.Contains(kind)).ToList())
        {
            charges.Remove(stray);
            GameEngine.Current.Log.Warning(GetType().Name + ": the saved state '" + _mgName + "' charges " + key + " " + stray + ", which is no row of that panel; the charge is dropped", this);
        }
    }

    /// <summary>The saved record, or null when it cannot be read: the error, its trace and "Try use default state".</summary>
    private MgGhostFightController? ReadSavedRecord()
    {
        if (!TryReadSavedRecord<MgGhostFightController>(out var record)) return null;

        if (record is null) return null;
        record.setPieces ??= new Dictionary<int, int>();
        record.playerPanel ??= new Dictionary<PieceType, float>();
        record.enemyPanel ??= new Dictionary<PieceType, float>();
        return record;
    }
}
