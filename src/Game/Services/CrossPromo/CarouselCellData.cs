using Engine.Rendering;

namespace Game.Services.CrossPromo;

/// <summary>One cell of a promotion carousel: a picture, its link and what its click reports.</summary>
public sealed record CarouselCellData
{
    public CarouselCellData(Sprite? picture, string url, string crossPromoID, string placementID, string option)
    {
        Picture = picture;
        URL = url ?? "";
        AdsId = crossPromoID ?? "";
        CrossPromoID = CrossPromoIds.GamePart(crossPromoID) ?? "";
        PlacementID = placementID ?? "";
        Option = option ?? "";
    }

    /// <summary>The cell's picture; none until its promotion first shows and the picture is read.</summary>
    public Sprite? Picture { get; init; }
    public string URL { get; }
    public string CrossPromoID { get; }
    public string PlacementID { get; }
    public string Option { get; }
    public string AdsId { get; }
}
