/*
 * Keeps the figurine's grid cell, its facing and the arrow buttons around it. Init has to run
 * first: it fills the angle table, puts the figurine on its start cell and wires the arrows. After
 * that a click on an arrow only raises MoveObject with that arrow's side; nothing here changes the
 * cell in answer, so the subscriber decides on the move, writes X and Y and calls the turning
 * methods. Facing and picture angle are kept together by SetRotation and TurnTo, while the fades
 * work on the separate list of pictures.
 */
using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.Escape;

/// <summary>The figurine in the cellar: its cell, its facing and the four arrows around it.</summary>
public class FigurineController : Behaviour
{
    public const float TurnTime = 0.3f;
    public const float FadeTime = 0.5f;

    [SerializeField] private int _startX;
    [SerializeField] private int _startY;
    [SerializeField] private Direction _startDirection;
    [SerializeField] private int _winX;
    [SerializeField] private int _winY;
    [SerializeField] private DirectionButton? _moveUp;
    [SerializeField] private DirectionButton? _moveDown;
    [SerializeField] private DirectionButton? _moveLeft;
    [SerializeField] private DirectionButton? _moveRight;
    [SerializeField] private Transform? _spritesTransform;
    [SerializeField] private List<Image?> _sprites = new();

    private readonly Dictionary<Direction, DirectionButton> _buttons = new();
    /// <summary>
    /// Z angle in degrees for each facing. RIGHT is 0, so the unrotated picture faces right and UP
    /// is a quarter turn counter-clockwise.
    /// </summary>
    private readonly Dictionary<Direction, float> _directionMap = new();
    private Direction _direction = Direction.UP;
    private Collider2D? _collider;
    private bool _isInitialized;

    public event Action<Direction>? MoveObject;

    public int StartX => _startX;

    public int StartY => _startY;

    public Direction StartDirection => _startDirection;

    public int WinX => _winX;

    public int WinY => _winY;

    /// <summary>
    /// The current cell, written from outside with no range check; setting it does not move the
    /// picture.
    /// </summary>
    public int X { get; set; }

    public int Y { get; set; }

    public Direction Facing => _direction;

    public Transform? SpritesTransform => _spritesTransform;

    public IReadOnlyList<Image?> Sprites => _sprites;

    public Collider2D? Collider => _collider;

    /// <summary>
    /// Null when the side has no button assigned, and for every side before Init.
    /// </summary>
    public DirectionButton? ButtonOf(Direction side) => _buttons.GetValueOrDefault(side);

    public void Init()
    {
        _directionMap[Direction.UP] = 90f;
        _directionMap[Direction.DOWN] = -90f;
        _directionMap[Direction.RIGHT] = 0f;
        _directionMap[Direction.LEFT] = 180f;
        SetRotation(_startDirection);
        _collider = GetComponent<Collider2D>();
        X = _startX;
        Y = _startY;
        // A repeated Init puts cell and facing back but stops here, because wiring the arrows
        // twice would raise MoveObject twice for one click.
        if (_isInitialized) return;
        _isInitialized = true;
        Add(Direction.UP, _moveUp);
        Add(Direction.DOWN, _moveDown);
        Add(Direction.LEFT, _moveLeft);
        Add(Direction.RIGHT, _moveRight);
    }

    public void ShowAvalibleDirection(IReadOnlyList<Direction> sides)
    {
        // Every wired arrow is set, not just the listed ones, so arrows from the previous cell
        // disappear and an empty list hides them all.
        foreach (var (side, button) in _buttons) button.SetVisible(sides.Contains(side));
    }

    public void HideDirections()
    {
        foreach (var button in _buttons.Values) button.SetVisible(false);
    }

    /// <summary>Turns the picture at once to face <paramref name="side"/>.</summary>
    public void SetRotation(Direction side)
    {
        if (side == _direction || !_spritesTransform) return;
        _direction = side;
        // A turn still running would go on overwriting the angle set below.
        _spritesTransform!.KillTweens();
        var e = _spritesTransform.LocalEulerAngles;
        _spritesTransform.LocalEulerAngles = new System.Numerics.Vector3(e.X, e.Y, _directionMap.GetValueOrDefault(side));
    }

    /// <summary>Turns the picture to face <paramref name="side"/> over a short turn, the shorter way round.</summary>
    public void TurnTo(Direction side)
    {
        if (side == _direction || !_spritesTransform) return;
        // The facing changes when the turn starts, so a second call for the same side during the
        // turn returns early and lets it run on.
        _direction = side;
        _spritesTransform!.KillTweens();
        _spritesTransform.LocalRotateZTo(_directionMap.GetValueOrDefault(side), TurnTime).SetTarget(this);
    }

    /// <summary>Hides the arrows and fades the figurine in or out; <paramref name="onComplete"/> after the last fade.</summary>
    public void SetVisible(bool isVisible, Action? onComplete)
    {
        HideDirections();
        var pictures = _sprites.Where(s => s is not null).ToList();
        if (pictures.Count == 0)
        {
            // With no picture there is no fade to carry the callback, so it runs at once and the
            // caller is not left waiting.
            onComplete?.Invoke();
            return;
        }

        for (var i = 0; i < pictures.Count; i++)
        {
            var picture = pictures[i]!;
            picture.KillTweens();
            var tween = picture.FadeTo(isVisible ? 1f : 0f, FadeTime).SetTarget(this);
            // All fades last FadeTime, so one callback on the last is enough: with three pictures
            // only index 2 carries it.
            if (i == pictures.Count - 1 && onComplete is not null) tween.OnComplete(onComplete);
        }
    }

    /// <summary>Every fade and turn stopped, the pictures left at <paramref name="alpha"/>.</summary>
    public void StopFades(float alpha)
    {
        foreach (var picture in _sprites)
        {
            if (!picture) continue;
            // The fade has to end before the alpha is written, or its next step would replace the
            // value.
            picture!.KillTweens();
            var c = picture.Color;
            c.a = alpha;
            picture.Color = c;
        }
    }

    public void SetInput(bool state)
    {
        // Switches the figurine's own collider only; the arrows keep their state.
        if (_collider) _collider!.Enabled = state;
    }

    public void SetWinPositions()
    {
        X = _winX;
        Y = _winY;
    }

    public bool IsInWinPosition() => X == _winX && Y == _winY;

    private void Add(Direction side, DirectionButton? button)
    {
        if (!button) return;
        _buttons[side] = button!;
        button!.Init();
        // The handler captures its side, so the button's own argument is not needed, and a click
        // without subscribers does nothing.
        button.OnMouseClick += _ => MoveObject?.Invoke(side);
    }
}
