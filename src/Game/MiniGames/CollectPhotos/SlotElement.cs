using Engine.Audio;
using Engine.Input;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;

namespace Game.MiniGames.CollectPhotos;

/// <summary>
/// One fragment of a photo: a clickable interface image with a selection highlight and a home glow. A click plays
/// its sound and goes to the stage; a fragment standing at its own place takes no clicks.
/// </summary>
public class SlotElement : Behaviour, IPointerClickHandler
{
    public const float FADE_TIME = 0.3f;
    public const float WIN_ADD_OUT_TIME = 0.1f;

    [SerializeField] private int _id;
    [SerializeField] private Image? _add;
    [SerializeField] private Image? _winAdd;
    [SerializeField] private AudioClip? _selectSound;

    private Image? _image;

    /// <summary>Raised on every click that the fragment takes.</summary>
    public event Action<SlotElement>? SelectElement;

    public int ID => _id;

    public Image? Add => _add;

    public Image? WinAdd => _winAdd;

    /// <summary>True while the fragment's image catches the pointer.</summary>
    public bool IsClickable => _image is { } image && image && image.RaycastTarget;

    public void Init() => _image = GetComponent<Image>();

    public void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>What a click does: nothing while the fragment is home, else its sound and the stage's handling.</summary>
    public void Click()
    {
        if (!IsClickable) return;
        AudioSystem.PlayEffectIfPresent(_selectSound);
        SelectElement?.Invoke(this);
    }

    /// <summary>Fades the selection highlight in or out, then calls <paramref name="onComplete"/>.</summary>
    public void Select(bool state, Action? onComplete)
    {
        if (!_add)
        {
            onComplete?.Invoke();
            return;
        }

        _add!.KillTweens();
        var fade = _add.FadeTo(state ? 1f : 0f, FADE_TIME);
        if (onComplete is not null) fade.OnComplete(onComplete);
    }

    /// <summary>Home: no more clicks, the highlight out and the home glow in. Not home: clickable, the glow off at once.</summary>
    public void SetWinStatus(bool state)
    {
        if (_image) _image!.RaycastTarget = !state;
        if (state)
        {
            if (_add)
            {
                _add!.KillTweens();
                _add.FadeTo(0f, WIN_ADD_OUT_TIME);
            }

            if (_winAdd)
            {
                _winAdd!.KillTweens();
                _winAdd.FadeTo(1f, FADE_TIME);
            }

            return;
        }

        if (_winAdd)
        {
            _winAdd!.KillTweens();
            _winAdd.Color = Color.White.WithAlpha(0f);
        }
    }

    /// <summary>Ends the fragment's fades and moves where they stand (a swap or skip cut short).</summary>
    public void StopTweens()
    {
        Transform.KillTweens();
        if (_add) _add!.KillTweens();
        if (_winAdd) _winAdd!.KillTweens();
    }

    /// <summary>The selection highlight put out at once.</summary>
    public void ClearHighlight()
    {
        if (!_add) return;
        _add!.KillTweens();
        _add.Color = _add.Color.WithAlpha(0f);
    }

    public override string ToString() => GameObject.Name + " (" + _id + ")";
}
