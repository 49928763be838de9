namespace Game.Services.CrossPromo;

/// <summary>One advertisement of the promotion manifest.</summary>
public sealed class AdData
{
    public string Placement { get; init; } = "";
    public string Template { get; init; } = "";
    public bool NeedPause { get; init; }
    public string AdsID { get; init; } = "";
    public string CrossPromoName { get; init; } = "";
    public List<int> Targets { get; init; } = new();

    /// <summary>The "additional_data" object as JSON text, handed to the view unparsed; empty when absent.</summary>
    public string AdditionalData { get; init; } = "";
}
