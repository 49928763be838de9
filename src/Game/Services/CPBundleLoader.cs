using Engine.Objects;

namespace Game.Services;

/// <summary>
/// The cross-promotion loader. The desktop game downloads nothing: the load is complete from the start and no
/// banner is ever made, so nothing waits on a network.
/// </summary>
public sealed class CPBundleLoader : Behaviour
{
    /// <summary>The download has finished, with or without success.</summary>
    public bool IsLoadingComplete => true;

    /// <summary>A banner is ready to show.</summary>
    public bool IsCrossPromoInstantiated => false;
}
