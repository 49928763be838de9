using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Interface.Cursors;

namespace Game.MiniGames.Tarotcards;

/// <summary>
/// A small card on a ring: its face (its own image, which takes the presses) under a cap, the card's back, which
/// fades away to open it. It matches one place of the big card's sequence.
/// </summary>
public class MgTarotcardsSmallCard : Behaviour
{
    [SerializeField] private int _bigCardSpriteIndex;
    [SerializeField] private Image? _cap;

    private Image? _image;

    public int BigCardSpriteIndex => _bigCardSpriteIndex;

    public Image? Cap => _cap;

    /// <summary>Whether the card takes the pointer now.</summary>
    public bool ReceivesHits => _image && _image!.RaycastTarget;

    public void Init() => _image = GetComponent<Image>();

    /// <summary>
    /// Fades the cap out (open) or in (closed) over <paramref name="duration"/> and then calls
    /// <paramref name="callback"/>; not tweening, it sets the cap's alpha at once and calls nothing.
    /// </summary>
    public void OpenCap(bool toOpen, float duration, Action? callback, bool IsTweening)
    {
        var alpha = toOpen ? 0f : 1f;
        if (!_cap)
        {
            if (IsTweening) callback?.Invoke();
            return;
        }

        var cap = _cap!;
        cap.KillTweens();
        if (IsTweening) cap.FadeTo(alpha, duration).OnComplete(() => callback?.Invoke());
        else cap.Color = new Color(1f, 1f, 1f, alpha);
    }

    /// <summary>Whether the card takes presses; an open card shows no hand and no glow either.</summary>
    public void SwitchRaycast(bool value)
    {
        if (_image) _image!.RaycastTarget = value;
        var hover = GetComponent<PointerEnterHandler>();
        if (hover) hover!.Enabled = value;
    }

    protected override void OnDisable()
    {
        if (_cap) _cap!.KillTweens();
        base.OnDisable();
    }
}
