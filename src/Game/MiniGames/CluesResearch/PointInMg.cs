/*
 * Turns a press on a grid point into a gathering move: the stage switches the collider through
 * SetClickable whenever its piles settle, and an accepted press hands the id and the point to
 * ClickPoint.
 */
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Serialization;

namespace Game.MiniGames.CluesResearch;

/// <summary>A point of a stage's grid: its id is row × 10 + column, both counted from 1; clickable while its collider is on.</summary>
public class PointInMg : Behaviour, IPointerDownHandler
{
    /// <summary>
    /// Row digit first: 23 is row 2, column 3, which the stage's PointOf finds at index 2 * 5 + 3 -
    /// 6 = 7.
    /// </summary>
    [SerializeField] private int _id;
    [SerializeField] private CluesresearchStage? _cluesresearchStage;
    [SerializeField] private Collider2D? _collider;

    public int Id => _id;

    public int Row => _id / 10;

    public int Column => _id % 10;

    public CluesresearchStage? Stage { get => _cluesresearchStage; set => _cluesresearchStage = value; }

    public Collider2D? Collider => _collider ??= GetComponent<Collider2D>();

    public bool IsClickable => Collider is { } c && c && c.Enabled;

    public void SetClickable(bool clickable)
    {
        if (Collider is { } c && c) c.Enabled = clickable;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsClickable || !_cluesresearchStage) return;
        _cluesresearchStage!.ClickPoint(_id, this);
    }
}
