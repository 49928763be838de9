using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.Fightwithkelpie;

/// <summary>
/// One hexagonal cell: its colour index and picture (a target cell has none and keeps its look), a lit focus while
/// it is a move target, and its neighbours, found from the colliders that overlap its own polygon.
/// </summary>
public class MgFightwithkelpieHex : Behaviour
{
    [SerializeField] private int _currentSpriteIndex;
    [SerializeField] private bool _isWinHex;

    private Image? _focusImage;
    private Image? _childImage;
    private Button? _hexButton;
    private readonly List<MgFightwithkelpieHex> _adjacentHexes = new();
    private readonly List<Collider2D> _overlaps = new();
    private MgFightwithkelpieMovingObject? _occupyingObject;
    private bool _isOccupied;

    public int CurrentSpriteIndex => _currentSpriteIndex;

    public bool IsWinHex => _isWinHex;

    public MgFightwithkelpieMovingObject? OccupyingObject => _occupyingObject;

    public bool IsOccupied => _isOccupied;

    public IReadOnlyList<MgFightwithkelpieHex> AdjacentHexes => _adjacentHexes;

    public Image? FocusImage => _focusImage;

    public Image? ChildImage => _childImage;

    public Button? HexButton => _hexButton;

    /// <summary>True while the cell is lit as a move target (or holds a piece) and takes presses.</summary>
    public bool IsPressable => _hexButton && _hexButton!.Interactable;

    /// <summary>Takes its images and button, then its neighbours: every cell whose collider overlaps its own, in the order found.</summary>
    public void Init()
    {
        _focusImage = GetComponent<Image>();
        _childImage = !_isWinHex && Transform.ChildCount > 0 ? Transform.GetChild(0).GetComponent<Image>() : null;
        _hexButton = GetComponent<Button>();
        _adjacentHexes.Clear();
        if (GetComponent<PolygonCollider2D>() is not { } own || !own) return;
        own.OverlapCollider(_overlaps);
        foreach (var other in _overlaps)
        {
            if (other.GetComponent<MgFightwithkelpieHex>() is { } hex && hex && hex != this && !_adjacentHexes.Contains(hex)) _adjacentHexes.Add(hex);
        }

        _overlaps.Clear();
    }

    /// <summary>The piece stands here: the cell takes its colour, holds it at its middle and stays pressable; focus and picture go clear.</summary>
    public void OccupyHex(MgFightwithkelpieMovingObject movingObject)
    {
        _occupyingObject = movingObject;
        _isOccupied = true;
        _currentSpriteIndex = movingObject.CurrentSpriteIndex;
        var piece = movingObject.Transform;
        piece.KillTweens();
        piece.SetParent(Transform, false);
        piece.LocalPosition = System.Numerics.Vector3.Zero;
        if (_hexButton) _hexButton!.Interactable = true;
        SetAlpha(_focusImage, 0f);
        if (!_isWinHex) SetAlpha(_childImage, 0f);
    }

    public void DeoccupyHex()
    {
        _occupyingObject = null;
        _isOccupied = false;
        SwitchRaycast(false);
    }

    /// <summary>Lit and pressable, or clear and not; a cell holding a piece stays pressable, so its piece can still be picked.</summary>
    public void SwitchRaycast(bool newValue)
    {
        SetAlpha(_focusImage, newValue ? 1f : 0f);
        if (_hexButton) _hexButton!.Interactable = newValue || _isOccupied;
    }

    /// <summary>Lights (or puts out) every neighbour of this cell's colour index; <paramref name="toSwitchSelf"/> changes nothing.</summary>
    public void TurnOnAdjacentHexes(bool newValue, bool toSwitchSelf = false)
    {
        foreach (var hex in _adjacentHexes)
        {
            if (hex && hex.CurrentSpriteIndex == _currentSpriteIndex) hex.SwitchRaycast(newValue);
        }
    }

    /// <summary>A cell that is not a target takes the colour index and its picture at <paramref name="alpha"/>; a target cell keeps both.</summary>
    public void ChangeSprite(Sprite? newSprite, int spriteIndex, float alpha)
    {
        if (_isWinHex) return;
        _currentSpriteIndex = spriteIndex;
        if (!_childImage) return;
        _childImage!.KillTweens();
        _childImage.Sprite = newSprite;
        _childImage.Color = new Color(1f, 1f, 1f, alpha);
    }

    public void ChangeChildImageAlpha(float newAlpha, float duration)
    {
        if (_isWinHex || !_childImage) return;
        _childImage!.KillTweens();
        _childImage.FadeTo(newAlpha, duration).SetTarget(this);
    }

    /// <summary>Whether a neighbour shares this cell's colour index, a neighbour holding a piece included.</summary>
    public bool IsAnyMoveAvailable()
    {
        foreach (var hex in _adjacentHexes)
        {
            if (hex && hex.CurrentSpriteIndex == _currentSpriteIndex) return true;
        }

        return false;
    }

    private static void SetAlpha(Image? image, float alpha)
    {
        if (!image) return;
        image!.KillTweens();
        image.Color = new Color(1f, 1f, 1f, alpha);
    }
}
