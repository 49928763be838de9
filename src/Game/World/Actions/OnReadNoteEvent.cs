using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;

namespace Game.World.Actions;

/// <summary>
/// Runs its list when its note has been read. A done note loads replaced by its read form (when one is set) and
/// replays its list, saving or not.
/// </summary>
public class OnReadNoteEvent : ActionList
{
    [SerializeField] private GameObject? _replaceSmallNoteAfterFirstRead;
    [SerializeField] private Image? _image;

    /// <summary>The read form that takes this note's place after the first reading, or null.</summary>
    public GameObject? ReplaceSmallNoteAfterFirstRead => _replaceSmallNoteAfterFirstRead;

    protected override void Awake()
    {
        if (!_image) _image = GetComponent<Image>();
    }

    /// <summary>Called by the note once it has been read.</summary>
    public void ExecuteActionSteps()
    {
        if (!IsDone()) Executor.Execute(ActionSteps, GameObject, null);
    }

    /// <summary>Shows the read form of the note at <paramref name="alpha"/> in place of this one.</summary>
    public void ReplaceSmallNote(float alpha)
    {
        var replacement = _replaceSmallNoteAfterFirstRead;
        if (!replacement) return;
        var image = replacement.GetComponent<Image>();
        if (image)
        {
            image.Color = new Color(1f, 1f, 1f, alpha);
            image.RaycastTarget = true;
        }

        foreach (var sprite in replacement.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            var color = sprite.Color;
            sprite.Color = new Color(color.r, color.g, color.b, alpha);
        }

        GameObject.SetActive(false);
        replacement.SetActive(true);
    }

    public override void Load()
    {
        ReplaceSmallNote(1f);
        Executor.Load(ActionSteps, GameObject);
    }

    public bool IsInputActive() => GameObject.ActiveSelf && _image && _image.RaycastTarget;

    protected override bool IsHintableInScene() => base.IsHintableInScene() && _image && _image.RaycastTarget;
}
