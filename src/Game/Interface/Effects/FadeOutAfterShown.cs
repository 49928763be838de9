using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.Interface.Effects;

/// <summary>
/// A line that says where things stand rather than what to do next: each time it appears it stays readable for a
/// while, then fades out, so it does not sit over the place as if it were still a goal. It waits in game time, so a
/// window that holds the game holds the line too.
/// </summary>
public sealed class FadeOutAfterShown : Behaviour
{
    [SerializeField] private float _shownFor = 6f;
    [SerializeField] private float _fadeTime = 1f;

    private Graphic? _graphic;
    private float _alpha = 1f;
    private Tween _fade;

    protected override void Awake()
    {
        _graphic = GetComponent<Graphic>();
        if (_graphic) _alpha = _graphic.Color.a;
    }

    protected override void OnEnable()
    {
        if (!_graphic) return;
        _fade.Kill();
        SetAlpha(_alpha);
        _fade = _graphic.FadeTo(0f, _fadeTime).SetDelay(_shownFor);
    }

    protected override void OnDisable()
    {
        _fade.Kill();
        SetAlpha(_alpha);
    }

    private void SetAlpha(float alpha)
    {
        if (!_graphic) return;
        var color = _graphic.Color;
        color.a = alpha;
        _graphic.Color = color;
    }
}
