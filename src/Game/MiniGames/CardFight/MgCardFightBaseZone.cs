using System.Numerics;
using Engine.Input;
using Engine.Motion;
using Engine.Rendering;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Pointer;

namespace Game.MiniGames.CardFight;

/// <summary>
/// One zone of the row: its value, the top card laid on it and the two sides' points, which fly to the score table
/// at the end of every move. Knows whether the pointer is over it, so a dragged card is dropped on the zone under it.
/// </summary>
public class MgCardFightBaseZone : PointerEventsHandler
{
    public const float POINTS_FLIGHT_TIME = 1.2f;

    [SerializeField] private Image? _image;
    [SerializeField] private TextLabel? _valueLabel;
    [SerializeField] private TextLabel? _playerPointLabel;
    [SerializeField] private TextLabel? _enemyPointLabel;

    private Sprite? _emptySprite;
    private bool _hasEmptySprite;
    // Kept as anchored places: the labels' world places are not laid out yet when the board is first shown.
    private Vector2 _playerPointHome;
    private Vector2 _enemyPointHome;
    private bool _hasHomes;

    /// <summary>One point label has arrived at the score table.</summary>
    public event Action<MgCardFightBaseZone>? OnMoveZonePointsCompleted;

    public BaseZoneInfo? BaseZoneInfo { get; private set; }

    public bool IsAboveZone { get; private set; }

    public Image? GetImage => _image;

    public TextLabel? PlayerPointLabel => _playerPointLabel;

    public TextLabel? EnemyPointLabel => _enemyPointLabel;

    public override void OnPointerEnter(PointerEventData eventData)
    {
        IsAboveZone = true;
        base.OnPointerEnter(eventData);
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        IsAboveZone = false;
        base.OnPointerExit(eventData);
    }

    /// <summary>Shows a zone's value, points and top card; the zone's own picture when nothing lies on it.</summary>
    public void Show(BaseZoneInfo info, Sprite? topCard)
    {
        BaseZoneInfo = info;
        if (_image)
        {
            if (!_hasEmptySprite)
            {
                _emptySprite = _image!.Sprite;
                _hasEmptySprite = true;
            }

            _image!.Sprite = info.PlayedCardSettings.Count > 0 ? topCard : _emptySprite;
        }

        if (_valueLabel) _valueLabel!.Text = info.BaseValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_playerPointLabel) _playerPointLabel!.Text = Signed(info.PlayerPoint);
        if (_enemyPointLabel) _enemyPointLabel!.Text = Signed(info.EnemyPoint);
    }

    /// <summary>Flies both point labels to the score labels; each arrival raises <see cref="OnMoveZonePointsCompleted"/>.</summary>
    public void MoveZonePoints(Vector3 playerScore, Vector3 enemyScore)
    {
        StopPoints();
        Fly(_playerPointLabel, _playerPointHome, playerScore);
        Fly(_enemyPointLabel, _enemyPointHome, enemyScore);
    }

    /// <summary>Puts both labels back in place; a flight stopped here raises nothing.</summary>
    public void StopPoints()
    {
        RememberHomes();
        if (_playerPointLabel) StopLabel(_playerPointLabel!, _playerPointHome);
        if (_enemyPointLabel) StopLabel(_enemyPointLabel!, _enemyPointHome);
    }

    protected override void OnDisable()
    {
        StopPoints();
        IsAboveZone = false;
        base.OnDisable();
    }

    private void Fly(TextLabel? label, Vector2 home, Vector3 target)
    {
        if (!label)
        {
            OnMoveZonePointsCompleted?.Invoke(this);
            return;
        }

        label!.Transform.MoveTo(new Vector3(target.X, target.Y, label.Transform.Position.Z), POINTS_FLIGHT_TIME).OnComplete(() =>
        {
            label.RectTransform.AnchoredPosition = home;
            label.GameObject.SetActive(false);
            OnMoveZonePointsCompleted?.Invoke(this);
        });
    }

    private static void StopLabel(TextLabel label, Vector2 home)
    {
        // A move belongs to the label's transform.
        label.Transform.KillTweens();
        label.RectTransform.AnchoredPosition = home;
        label.GameObject.SetActive(true);
    }

    private void RememberHomes()
    {
        if (_hasHomes) return;
        _hasHomes = true;
        if (_playerPointLabel) _playerPointHome = _playerPointLabel!.RectTransform.AnchoredPosition;
        if (_enemyPointLabel) _enemyPointHome = _enemyPointLabel!.RectTransform.AnchoredPosition;
    }

    private static string Signed(int point) => point > 0 ? "+" + point : point.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
