using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;

namespace Game.MiniGames.DodgingStones;

/// <summary>
/// Throws the stones one at a time, shoots the current one aside when the player fires, and hurts the viewer when
/// one arrives unshot. After a hit the next shot waits 1.5 s.
/// </summary>
public class StoneSpawner : Behaviour
{
    public const float SPAWN_DELAY = 0.5f;
    public const float SHOT_LOCK_TIME = 1.5f;
    public const float DAMAGE_ALPHA = 0.9f;
    public const float DAMAGE_FADE_TIME = 0.5f;

    [SerializeField] private StoneMovement? _stoneMovement;
    [SerializeField] private Transform? _spawnPoint;
    [SerializeField] private Transform? _floorPoint;
    [SerializeField] private Transform? _stonePoint;
    [SerializeField] private Transform? _leftDodgePoint;
    [SerializeField] private Transform? _rightDodgePoint;
    [SerializeField] private Image? _damageImage;
    [SerializeField] private AimManager? _aimManager;
    [SerializeField] private MgDodgingStonesManager? _mgDodgingStonesManager;
    [SerializeField] private AudioClip? _spawnSound;
    [SerializeField] private AudioClip? _destroyStone;
    [SerializeField] private AudioClip? _getHit;

    private StoneMovement? _spawnedStone;
    private bool _isRight;
    private bool _inputLocked;
    private Coroutine? _unlockRoutine;

    public Transform? FloorPoint => _floorPoint;

    public Transform? StonePoint => _stonePoint;

    /// <summary>The stone in flight, or null between stones.</summary>
    public StoneMovement? SpawnedStone => _spawnedStone ? _spawnedStone : null;

    public bool IsRight => _isRight;

    public bool InputLocked => _inputLocked;

    /// <summary>The throwing begins: the first stone after the spawn delay.</summary>
    public void SetStoneSpawner() => StartSpawn();

    public void StartSpawn() => StartCoroutine(SpawnStone());

    public IEnumerator SpawnStone()
    {
        yield return new WaitForSeconds(SPAWN_DELAY);
        if (!_mgDodgingStonesManager || _mgDodgingStonesManager!.StonesDodged > 3 || !_stoneMovement || !_spawnPoint) yield break;
        var stone = Instantiate(_stoneMovement!, _spawnPoint!.Position, Quaternion.Identity, Transform);
        _spawnedStone = stone;
        stone.StoneSpawner = this;
        Play(_spawnSound);
    }

    /// <summary>
    /// The shot at the current stone: it flies aside, the hit is counted and the sight moves to the other side.
    /// With no unshot stone in flight there is nothing to hit, so nothing is counted.
    /// </summary>
    public void DestroyStone(bool spawnNext)
    {
        if (_inputLocked) return;
        var stone = SpawnedStone;
        if (stone is null || stone.StoneDodged) return;
        _inputLocked = true;
        Play(_destroyStone);
        if (_aimManager) _aimManager!.SetPosition(_isRight);
        if (_mgDodgingStonesManager) _mgDodgingStonesManager!.StoneDodged(_isRight);
        var dodgePoint = _isRight ? _rightDodgePoint : _leftDodgePoint;
        stone.Kill(dodgePoint ? dodgePoint!.Position : stone.Transform.Position);
        if (!spawnNext) return;
        StartSpawn();
        _isRight = !_isRight;
        if (_unlockRoutine is not null) StopCoroutine(_unlockRoutine);
        _unlockRoutine = StartCoroutine(UnlockInput());
    }

    /// <summary>An unshot stone reached the viewer: the sight moves, the overlay flashes red, no progress.</summary>
    public void TakeDamage()
    {
        if (_aimManager) _aimManager!.SetPosition(_isRight);
        if (_damageImage)
        {
            _damageImage!.KillTweens();
            _damageImage.FadeTo(DAMAGE_ALPHA, DAMAGE_FADE_TIME).SetTarget(_damageImage)
                .OnComplete(() => _damageImage.FadeTo(0f, DAMAGE_FADE_TIME).SetTarget(_damageImage));
        }

        Play(_getHit);
    }

    public IEnumerator UnlockInput()
    {
        yield return new WaitForSeconds(SHOT_LOCK_TIME);
        _unlockRoutine = null;
        _inputLocked = false;
    }

    private static void Play(AudioClip? clip)
    {
        var audio = AudioSystem.Instance;
        if (audio && clip is not null) audio!.PlayEffectSound(clip, false, false);
    }
}
