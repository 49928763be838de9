/*
 * Passes a press on a trace to its stage, whose ClickTrace shows the mark, turns this collider off
 * and turns on the next trace's in array order.
 */
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Serialization;

namespace Game.MiniGames.CluesResearch;

/// <summary>A trace under the leaves: clickable while its collider is on; its mark shows once it is found.</summary>
public class TraceInMg : Behaviour, IPointerDownHandler
{
    [SerializeField] private CluesresearchStage? _cluesresearchStage;
    [SerializeField] private Collider2D? _collider;
    [SerializeField] private GameObject? _addSelected;

    /// <summary>
    /// The stage's Awake fills this only when it is empty, so a stage set in the scene is kept.
    /// </summary>
    public CluesresearchStage? Stage { get => _cluesresearchStage; set => _cluesresearchStage = value; }

    public Collider2D? Collider => _collider ??= GetComponent<Collider2D>();

    public GameObject? AddSelected => _addSelected;

    public bool IsClickable => Collider is { } c && c && c.Enabled;

    public void SetClickable(bool clickable)
    {
        if (Collider is { } c && c) c.Enabled = clickable;
    }

    public void ShowSelected(bool shown)
    {
        if (_addSelected) _addSelected!.SetActive(shown);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // ClickTrace does its own check too, ignoring a trace already found or absent from its
        // array.
        if (!IsClickable || !_cluesresearchStage) return;
        _cluesresearchStage!.ClickTrace(this);
    }
}
