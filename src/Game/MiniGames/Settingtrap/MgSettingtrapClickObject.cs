using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.Settingtrap;

/// <summary>One kind's press button: it hands the press to its stage and flashes its right or wrong highlights.</summary>
public class MgSettingtrapClickObject : Behaviour
{
    public const float FADE_DURATION = 0.3f;

    [SerializeField] private Image?[] _correctClickFocusImages = Array.Empty<Image?>();
    [SerializeField] private Image?[] _wrongClickFocusImages = Array.Empty<Image?>();

    private int _id;
    private MgSettingtrapStage? _mgManager;

    public int Id => _id;

    public void Init(int id, MgSettingtrapStage mgManager)
    {
        _id = id;
        _mgManager = mgManager;
    }

    /// <summary>Bound to the button's click in the scene.</summary>
    public void OnClick()
    {
        if (_mgManager) _mgManager!.Press(_id);
    }

    /// <summary>The right (or wrong) highlights fade in and out again.</summary>
    public void Flash(bool correct)
    {
        foreach (var image in correct ? _correctClickFocusImages : _wrongClickFocusImages)
        {
            if (!image) continue;
            var shown = image!;
            shown.KillTweens();
            shown.FadeTo(1f, FADE_DURATION).SetEase(Ease.Linear)
                .OnComplete(() => shown.FadeTo(0f, FADE_DURATION).SetEase(Ease.Linear));
        }
    }
}
