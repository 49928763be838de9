using Engine.Audio;
using Engine.Events;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;

namespace Game.MiniGames.Criminalsymbols;

/// <summary>
/// A brass figurine on the table's grid: a click selects it, its four arrows say where it can slide. It knows its
/// start and target cells and where it stands; the stage moves it. Its picture's hit flag is its hit area.
/// </summary>
public class FigurineController : Behaviour, IPointerClickHandler
{
    public const float FADE_TIME = 0.5f;

    [SerializeField] private int _startX;
    [SerializeField] private int _startY;
    [SerializeField] private int _winX;
    [SerializeField] private int _winY;
    [SerializeField] private DirectionButton? _moveUp;
    [SerializeField] private DirectionButton? _moveDown;
    [SerializeField] private DirectionButton? _moveLeft;
    [SerializeField] private DirectionButton? _moveRight;
    [SerializeField] private AudioClip? _clickSound;

    private readonly Dictionary<Direction, DirectionButton> _buttons = new();
    private int _x;
    private int _y;
    private Image? _sprite;

    public event Action<Direction>? MoveObject;

    public event Action<FigurineController>? SelectObject;

    public int StartX
    {
        get => _startX;
        set => _startX = value;
    }

    public int StartY
    {
        get => _startY;
        set => _startY = value;
    }

    public int X
    {
        get => _x;
        set => _x = value;
    }

    public int Y
    {
        get => _y;
        set => _y = value;
    }

    public int WinX => _winX;

    public int WinY => _winY;

    public bool IsInputOn => _sprite && _sprite!.RaycastTarget;

    public IReadOnlyDictionary<Direction, DirectionButton> Buttons => _buttons;

    public void Init()
    {
        _sprite = GetComponent<Image>();
        _x = _startX;
        _y = _startY;
        _buttons.Clear();
        Add(Direction.UP, _moveUp);
        Add(Direction.DOWN, _moveDown);
        Add(Direction.LEFT, _moveLeft);
        Add(Direction.RIGHT, _moveRight);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInputOn) return;
        if (_clickSound is not null) AudioSystem.Instance?.PlayEffectSound(_clickSound);
        Handlers.InvokeEach(SelectObject, this, this);
    }

    /// <summary>Shows the arrows of the listed directions and hides the others; no list hides them all.</summary>
    public void ShowAvalibleDirection(List<Direction>? directions)
    {
        foreach (var (direction, button) in _buttons) button.SetVisible(directions is not null && directions.Contains(direction));
    }

    public void HideDirections()
    {
        foreach (var button in _buttons.Values) button.SetVisible(false);
    }

    /// <summary>Hides the arrows and fades the figurine in or out; <paramref name="onComplete"/> runs when the fade ends.</summary>
    public void SetVisible(bool isVisible, Action? onComplete)
    {
        HideDirections();
        if (!_sprite)
        {
            onComplete?.Invoke();
            return;
        }

        _sprite!.KillTweens();
        var fade = _sprite.FadeTo(isVisible ? 1f : 0f, FADE_TIME).SetTarget(_sprite);
        if (onComplete is not null) fade.OnComplete(onComplete);
    }

    public void SetWinPositions()
    {
        _x = _winX;
        _y = _winY;
    }

    public void SetInput(bool state)
    {
        if (_sprite) _sprite!.RaycastTarget = state;
    }

    public bool IsInWinPosition() => _x == _winX && _y == _winY;

    private void Add(Direction direction, DirectionButton? button)
    {
        if (!button) return;
        _buttons[direction] = button!;
        button!.Init();
        button.OnMouseClick += () => Handlers.InvokeEach(MoveObject, direction, this);
    }
}
