using Engine.Audio;
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Interface.Cursors;

namespace Game.MiniGames.Intosecondstory;

/// <summary>
/// An arrow at the edge of the sky's view: a press asks the sky to pan one step in its direction ([column step,
/// position step]). An arrow whose step leaves the grid is dimmed and takes no press.
/// </summary>
public class MgIntosecondstoryArrow : Behaviour, IPointerDownHandler
{
    public const float DimmedAlpha = 0.3f;

    [SerializeField] private int[] _arrowDirection = new int[2];
    [SerializeField] private AudioClip? _pressSound;

    private bool _isClickable = true;

    public event Action<MgIntosecondstoryArrow>? OnClick;

    public int[] ArrowDirection => _arrowDirection;

    public bool IsClickable => _isClickable;

    public void SetClickable(bool isClickable)
    {
        _isClickable = isClickable;
        if (GetComponent<Image>() is { } image && image) image.Color = image.Color.WithAlpha(isClickable ? 1f : DimmedAlpha);

        // A dimmed arrow shows no hand and no glow.
        if (GetComponent<PointerEnterHandler>() is { } hover && hover) hover.Enabled = isClickable;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!_isClickable) return;
        AudioSystem.PlayEffectIfPresent(_pressSound);
        OnClick?.Invoke(this);
    }
}
