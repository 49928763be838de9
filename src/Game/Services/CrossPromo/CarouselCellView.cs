using Engine.Objects;
using Engine.UI;
using Game.Services.Reporting;

namespace Game.Services.CrossPromo;

/// <summary>A cell of a promotion carousel: a picture button that reports its click and opens its link.</summary>
public sealed class CarouselCellView : Behaviour
{
    public Button? URLButton;

    private CarouselCellData? _data;

    /// <summary>Run after a click, when set.</summary>
    public Action? OnClick { get; set; }

    public CarouselCellData? Data => _data;

    /// <summary>Shows new data: its picture on the button, whose click is this cell's.</summary>
    public void Refresh(CarouselCellData data)
    {
        _data = data;
        if (!URLButton) return;
        URLButton.OnClick.RemoveAllListeners();
        if (URLButton.TargetGraphic is Image image) image.Sprite = data.Picture;
        URLButton.OnClick.AddListener(Click);
    }

    public void Click()
    {
        if (_data is null) return;
        GameServices.Report("ClickCrosspromo", new Dictionary<string, string>
        {
            ["crosspromo_id"] = _data.CrossPromoID,
            ["placement_id"] = _data.PlacementID,
            ["option"] = _data.Option,
            ["ads_id"] = _data.AdsId,
        });
        TemplateViewBase.OpenLink(_data.URL);
        OnClick?.Invoke();
    }
}
