using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.PortalLensChain;

/// <summary>One link of the chain: a lens, the one angle at which it passes the light on, and its flower.</summary>
[Serializable]
public class LensGroup
{
    [SerializeField] private MmgPortalSetupLens? _lens;
    [SerializeField] private int _correctAngle;

    /// <summary>Faded in while the light reaches this lens; may be empty.</summary>
    [SerializeField] private Image? _flowerLit;

    public MmgPortalSetupLens? GetLens => _lens;

    public int GetCorrectAngle => _correctAngle;

    public Image? GetFlowerLit => _flowerLit;
}
