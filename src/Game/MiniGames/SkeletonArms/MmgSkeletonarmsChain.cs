using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.SkeletonArms;

/// <summary>A joint mark beside a slot: it lights while one of its fitting bones lies in the slot.</summary>
public class MmgSkeletonarmsChain : Behaviour
{
    [SerializeField] private Image[] _targetItems = Array.Empty<Image>();
    [SerializeField] private bool _isRightItemConnected;

    public bool IsRightItemConnected() => _isRightItemConnected;

    /// <summary>The mark's winning bone: the first that fits it.</summary>
    public Image? GetWinItem() => _targetItems.Length > 0 ? _targetItems[0] : null;

    public void ConnectNewItem(Image item)
    {
        var fits = Array.IndexOf(_targetItems, item) >= 0;
        if (!_isRightItemConnected && fits)
        {
            _isRightItemConnected = true;
            Fade(1f);
        }
        else if (_isRightItemConnected && !fits)
        {
            _isRightItemConnected = false;
            Fade(0f);
        }
    }

    private void Fade(float alpha)
    {
        var image = GetComponent<Image>();
        if (image is not null) image.FadeTo(alpha, MmgSkeletonarmsStage.TILES_SWAP_DURATION).SetTarget(this);
    }
}
