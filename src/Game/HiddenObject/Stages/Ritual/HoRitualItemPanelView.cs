using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Interface.ProgramAnimations;

namespace Game.HiddenObject.Stages.Ritual;

/// <summary>One cell of the ritual panel: the picture of a symbol's object, marked when the object is collected.</summary>
public class HoRitualItemPanelView : Behaviour
{
    public const float COLLECT_FADE_TIME = 0.25f;

    [SerializeField] private Image? _addImg;

    private bool _isCollected;

    public bool IsCollected => _isCollected;

    public void SetCollected(bool isCollected, bool needAnim)
    {
        _isCollected = isCollected;
        if (!_addImg) return;
        var to = isCollected ? 1f : 0f;
        if (needAnim)
        {
            ProgramAnimationsManager.AnimateImageAlpha(_addImg, _addImg.Color.a, to, COLLECT_FADE_TIME);
            return;
        }

        var c = _addImg.Color;
        c.a = to;
        _addImg.Color = c;
    }
}
