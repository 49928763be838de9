using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Events;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;

namespace Game.MiniGames.MgChest;

/// <summary>
/// The token on the chest's lid. It walks to a pressed cell; a cell under a blade kills it: its reach marks go,
/// the broken picture shows, and after a pause it fades out and reports its death.
/// </summary>
public class PlayerController : Behaviour
{
    public const float MoveTime = 0.2f;
    public const float FadeTime = 0.5f;
    public const float KilledPause = 0.5f;

    /// <summary>The cell pressed last.</summary>
    public CellController? currentCell;

    public GameObject? killedImage;

    [SerializeField] private AudioClip? _moveSound;
    [SerializeField] private AudioClip? _killedSound;

    public CanvasGroup? canvasGroup;

    /// <summary>Where the token stood under its parent when it woke.</summary>
    public Vector3 startPosition;

    private readonly List<MovePointController> _movePoints = new();
    private Coroutine? _kill;
    private Tween _move;
    private Tween _fade;

    /// <summary>Raised once the dead token has faded out.</summary>
    public event Action? OnPlayerKilled;

    /// <summary>True from a step onto a covered cell until the token starts again.</summary>
    public bool IsDying { get; private set; }

    /// <summary>True while the token walks to a cell.</summary>
    public bool IsMoving => _move.IsActive();

    public IReadOnlyList<MovePointController> MovePoints => _movePoints;

    protected override void Awake()
    {
        canvasGroup = GetComponent<CanvasGroup>();
        startPosition = Transform.LocalPosition;
        GetComponentsInChildren(_movePoints, includeInactive: true);
    }

    /// <summary>Makes <see cref="GoToCell"/> a handler of <paramref name="cell"/>'s presses, once.</summary>
    public void Subscribe(CellController cell)
    {
        cell.OnClicked -= GoToCell;
        cell.OnClicked += GoToCell;
    }

    /// <summary>The token's start: whole, every reach mark on, at its start place (unless that is the origin), fading in.</summary>
    public void Init()
    {
        StopKill();
        IsDying = false;
        currentCell = null;
        if (killedImage) killedImage!.SetActive(false);
        foreach (var point in _movePoints) point.GameObject.SetActive(true);
        _move.Kill();
        _fade.Kill();
        Transform.KillTweens();
        if (startPosition != Vector3.Zero) Transform.LocalPosition = startPosition;
        if (canvasGroup) _fade = canvasGroup!.FadeTo(1f, FadeTime).SetTarget(this);
    }

    /// <summary>Walks to <paramref name="cell"/>; a covered cell kills the token.</summary>
    public void GoToCell(CellController cell)
    {
        _move.Kill();
        _move = Transform.MoveTo(cell.Transform.Position, MoveTime).SetTarget(this);
        if (cell.IsAvailable)
        {
            Play(_moveSound);
            return;
        }

        IsDying = true;
        _kill = StartCoroutine(KillPlayer());
    }

    /// <summary>Put straight on <paramref name="cell"/> by the skip: no death, no walk left over.</summary>
    public Tween MoveToCellForSkip(CellController cell, float seconds)
    {
        StopKill();
        IsDying = false;
        if (killedImage) killedImage!.SetActive(false);
        _fade.Kill();
        if (canvasGroup) canvasGroup!.Alpha = 1f;
        foreach (var point in _movePoints) point.GameObject.SetActive(false);
        currentCell = cell;
        _move.Kill();
        _move = Transform.MoveTo(cell.Transform.Position, seconds).SetTarget(this);
        return _move;
    }

    /// <summary>Stops whatever the token is doing; the walk ends where it was going.</summary>
    public void Stop()
    {
        StopKill();
        if (_move.IsActive()) _move.Complete();
        _fade.Kill();
    }

    private IEnumerator KillPlayer()
    {
        foreach (var point in _movePoints)
        {
            if (point.GameObject.ActiveSelf) point.GameObject.SetActive(false);
        }

        if (killedImage) killedImage!.SetActive(true);
        Play(_killedSound);
        yield return new WaitForSeconds(KilledPause);
        if (canvasGroup)
        {
            _fade = canvasGroup!.FadeTo(0f, FadeTime).SetTarget(this);
            yield return _fade.WaitForCompletion();
        }

        _kill = null;
        Handlers.InvokeEach(OnPlayerKilled, this);
    }

    private void StopKill()
    {
        if (_kill is not null) StopCoroutine(_kill);
        _kill = null;
    }

    private static void Play(AudioClip? clip)
    {
        var audio = AudioSystem.Instance;
        if (clip is not null && audio) audio!.PlayEffectSound(clip);
    }
}
