namespace Engine.UI;

/// <summary>Shorthands for the running engine's layout system.</summary>
public static class LayoutRebuilder
{
    /// <summary>Asks for the layout around <paramref name="rect"/> to be rebuilt in this frame's layout phase.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) => GameEngine.CurrentOrNull?.GetSystem<LayoutSystem>().MarkDirty(rect);

    /// <summary>Rebuilds the layout of <paramref name="rect"/> and everything below it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect) => GameEngine.Current.GetSystem<LayoutSystem>().RebuildNow(rect);
}
