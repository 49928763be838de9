namespace Game.Services.CrossPromo;

/// <summary>How promotion ids read in reports and cells.</summary>
public static class CrossPromoIds
{
    /// <summary>The game part of a promo id: the text between its second and third underscore ("a_b_c_d" gives "c"), or null with two underscores or fewer.</summary>
    public static string? GamePart(string? promoId)
    {
        if (string.IsNullOrEmpty(promoId)) return null;
        var parts = promoId.Split('_');
        return parts.Length > 3 ? parts[2] : null;
    }

    /// <summary>"crosspromo_id" of the opening and click reports: the game part, else the promo id whole.</summary>
    public static string ForReport(string? promoId) => GamePart(promoId) ?? promoId ?? "";

    /// <summary>The option a link button reports: its name without "_url", with "1" and "2" set apart ("game1_url" gives "game_1").</summary>
    public static string ButtonOption(string buttonName) =>
        buttonName.Replace("_url", "", StringComparison.Ordinal).Replace("1", "_1", StringComparison.Ordinal).Replace("2", "_2", StringComparison.Ordinal);
}
