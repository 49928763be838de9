using Engine.Input;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;
using Game.MiniGames.Framework;

namespace Game.MiniGames.DoctorNotes;

/// <summary>A torn shard of the doctor's notes: a click picks it up, it follows the pointer and is let go again.</summary>
public class MgDoctorNotesPiece : CarriedPicture<MgDoctorNotesPiece>
{
    public const float SCALE_TIME = 0.2f;

    [SerializeField] private Image? _highlight;
    [SerializeField] private Sprite? _selectLight;
    [SerializeField] private Sprite? _wrongLight;

    public Image? Highlight => _highlight;

    protected override float ScaleTime => SCALE_TIME;

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (!IsCarried && _highlight)
        {
            _highlight!.Sprite = _selectLight;
            _highlight.GameObject.SetActive(true);
        }

        base.OnPointerClick(eventData);
    }

    public void PlayWrongAnimation()
    {
        if (_highlight) _highlight!.Sprite = _wrongLight;
    }

    /// <summary>Back to where it was picked up; the highlight goes out once it has arrived.</summary>
    public new void ReturnToStartPosition(float tweenTime, Action? onComplete) =>
        base.ReturnToStartPosition(tweenTime, () =>
        {
            onComplete?.Invoke();
            if (_highlight) _highlight!.GameObject.SetActive(false);
        });
}
