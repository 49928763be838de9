using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.Tarotcards;

/// <summary>
/// The big card: one picture of a fixed sequence at a time, changed behind a fade. It never shows a picture past
/// the last one.
/// </summary>
public class MgTarotcardsBigCard : Behaviour
{
    [SerializeField] private Sprite?[] _sprites = Array.Empty<Sprite?>();

    private int _currentSpriteIndex;
    private Image? _image;

    public IReadOnlyList<Sprite?> Sprites => _sprites;

    public int CurrentSpriteIndex => _currentSpriteIndex;

    public Image? Image => _image;

    public void Init()
    {
        _image = GetComponent<Image>();
        _currentSpriteIndex = 0;
    }

    /// <summary>Shows picture <paramref name="index"/>, or the last one for an index past the sequence.</summary>
    public void SetSprite(int index)
    {
        if (_sprites.Length == 0) return;
        _currentSpriteIndex = Math.Clamp(index, 0, _sprites.Length - 1);
        if (_image) _image!.Sprite = _sprites[_currentSpriteIndex];
    }

    public void SetNextSprite(float duration, Action? callback) => FadeTo(_currentSpriteIndex + 1, duration, callback);

    public void ResetSprite(float duration, Action? callback) => FadeTo(0, duration, callback);

    /// <summary>A fade cut short leaves the card fully shown.</summary>
    public void StopFading()
    {
        if (!_image) return;
        _image!.KillTweens();
        var c = _image.Color;
        _image.Color = new Color(c.r, c.g, c.b, 1f);
    }

    protected override void OnDisable()
    {
        StopFading();
        base.OnDisable();
    }

    private void FadeTo(int index, float duration, Action? callback)
    {
        if (!_image)
        {
            SetSprite(index);
            callback?.Invoke();
            return;
        }

        var image = _image!;
        image.KillTweens();
        image.FadeTo(0f, duration).OnComplete(() =>
        {
            SetSprite(index);
            image.FadeTo(1f, duration).OnComplete(() => callback?.Invoke());
        });
    }
}
