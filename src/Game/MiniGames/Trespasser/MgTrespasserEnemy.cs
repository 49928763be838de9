using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;

namespace Game.MiniGames.Trespasser;

/// <summary>
/// The gull over the scaffolding: it flies to a random x between its range marks, then drops a pebble, over and
/// over until it is stopped.
/// </summary>
public class MgTrespasserEnemy : Behaviour
{
    public const string Idle = "idle";
    public const string Attack = "attack";

    [SerializeField] private float _movementTime = 2f;
    [SerializeField] private Transform? _leftRangeTransform;
    [SerializeField] private Transform? _rightRangeTransform;
    [SerializeField] private GameObject? _setProjectile;
    [SerializeField] private Animator? _setAnimator;
    [SerializeField] private string _winAnimKey = "";
    [SerializeField] private string _loseAnimKey = "";

    private Coroutine? _walk;
    private Tween _move;
    private bool _warnedNoProjectile;

    /// <summary>True from <see cref="StartEnemy"/> until <see cref="StopEnemy"/>.</summary>
    public bool IsWalking => _walk is not null;

    /// <summary>The animation state played last.</summary>
    public string? LastState { get; private set; }

    public void StartEnemy()
    {
        StopWalk();
        if (!GameObject.ActiveInHierarchy) return;
        _walk = StartCoroutine(Walk());
    }

    /// <summary>Ends the walks and the flight under way; pebbles already dropped fall on.</summary>
    public void StopEnemy()
    {
        Play(Idle);
        StopWalk();
    }

    // NOTE: the keys are crossed on purpose: the gull's side of a lost climb is its own triumph, and the other way round.
    public void Win() => Play(_loseAnimKey);

    public void Lose() => Play(_winAnimKey);

    /// <summary>A pebble, a copy of the template, where the gull is now.</summary>
    public MgTrespasserProjectile? ThrowStone()
    {
        if (!_setProjectile)
        {
            if (!_warnedNoProjectile) GameEngine.Current.Log.Warning(nameof(MgTrespasserEnemy) + ": " + GameObject.Name + " has no \"setProjectile\"; it drops nothing", this);
            _warnedNoProjectile = true;
            return null;
        }

        var template = _setProjectile!;
        var stone = Instantiate(template, template.Transform.Parent);
        var at = Transform.Position;
        stone.Transform.Position = new Vector3(at.X, at.Y, template.Transform.Position.Z);
        stone.SetActive(true);
        return stone.GetComponent<MgTrespasserProjectile>();
    }

    /// <summary>Flies to <paramref name="point"/> in <paramref name="seconds"/> (the win scene's exit).</summary>
    public Tween MoveTo(Vector3 point, float seconds)
    {
        _move.Kill();
        _move = Transform.MoveTo(point, seconds).SetTarget(this);
        return _move;
    }

    public void Play(string state)
    {
        LastState = state;
        if (_setAnimator && !string.IsNullOrEmpty(state)) _setAnimator!.Play(state, 0);
    }

    protected override void OnDisable()
    {
        StopWalk();
        base.OnDisable();
    }

    private IEnumerator Walk()
    {
        while (true)
        {
            Play(Idle);
            var left = _leftRangeTransform ? _leftRangeTransform!.Position.X : Transform.Position.X;
            var right = _rightRangeTransform ? _rightRangeTransform!.Position.X : left;
            var x = GameEngine.Current.Random.Range(Math.Min(left, right), Math.Max(left, right));
            var at = Transform.Position;
            _move = Transform.MoveTo(new Vector3(x, at.Y, at.Z), _movementTime).SetEase(Ease.InOutSine).SetTarget(this);
            // A new tween plays in this frame's animation phase at the earliest, so each round waits a frame or more.
            while (_move.IsActive()) yield return null;
            Play(Attack);
            ThrowStone();
        }
    }

    private void StopWalk()
    {
        if (_walk is not null) StopCoroutine(_walk);
        _walk = null;
        _move.Kill();
    }
}
