using Engine.Motion;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Pointer;

namespace Game.MiniGames.Intosecondstory;

/// <summary>A star of the sky; its click is heard by the stage, its selection glow shows while it is the chosen one.</summary>
public class MgIntosecondstoryStar : PointerEventsHandler
{
    public const float GlowSeconds = 0.2f;

    [SerializeField] private Image? _activeImage;

    public Image? ActiveImage => _activeImage;

    /// <summary>Whether the glow is lit or lighting.</summary>
    public bool IsActive { get; private set; }

    public void SetActive(bool isActive)
    {
        IsActive = isActive;
        if (!_activeImage) return;
        _activeImage!.KillTweens();
        _activeImage.FadeTo(isActive ? 1f : 0f, GlowSeconds).SetEase(Ease.Linear);
    }

    /// <summary>The glow out at once, for a sky laid out from a record.</summary>
    public void ClearAtOnce()
    {
        IsActive = false;
        if (!_activeImage) return;
        _activeImage!.KillTweens();
        _activeImage.Color = _activeImage.Color.WithAlpha(0f);
    }
}
