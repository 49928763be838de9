using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Serialization;

namespace Game.MiniGames.EscapeTrap;

/// <summary>One stretch of a rope; a knot passing it unwinds it, and it fades away.</summary>
public class PathSegment : Behaviour
{
    [SerializeField] private SpriteRenderer? _segmentSprite;
    public bool lastPath;

    private Tween _fade;

    public SpriteRenderer? SegmentSprite => _segmentSprite;

    public bool LastPath
    {
        get => lastPath;
        set => lastPath = value;
    }

    /// <summary>Passed: it takes no more contacts, fades over <paramref name="duration"/> and is hidden.</summary>
    public void Unwind(float duration)
    {
        SetContacts(false);
        _fade.Kill();
        if (!_segmentSprite)
        {
            GameObject.SetActive(false);
            return;
        }

        _fade = _segmentSprite!.FadeTo(0f, duration).OnComplete(() => GameObject.SetActive(false));
    }

    /// <summary>Shown again, fading in over 0.2 s, and counting contacts.</summary>
    public void Restore()
    {
        _fade.Kill();
        GameObject.SetActive(true);
        SetContacts(true);
        if (_segmentSprite) _fade = _segmentSprite!.FadeTo(1f, 0.2f);
    }

    private void SetContacts(bool isOn)
    {
        foreach (var collider in GameObject.GetComponents<Collider2D>()) collider.Enabled = isOn;
    }
}
