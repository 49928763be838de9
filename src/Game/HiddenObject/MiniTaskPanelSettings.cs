using Engine.Objects;
using Engine.Serialization;
using Game.HiddenObject.Universal;

namespace Game.HiddenObject;

/// <summary>A stage's choice for the mini task panel: where it sits, whether its background shows, its text look.</summary>
[Serializable]
public class MiniTaskPanelSettings
{
    [SerializeField] private bool _showPanelBackground = true;
    [SerializeField] private Transform? _panelPositionRoot;
    [SerializeField] private FontSettings? _fontSettings;

    public bool ShowPanelBackground { get => _showPanelBackground; set => _showPanelBackground = value; }
    public Transform? PanelPositionRoot { get => _panelPositionRoot; set => _panelPositionRoot = value; }
    public FontSettings? FontSettings { get => _fontSettings; set => _fontSettings = value; }

    public bool IsDefault() => _showPanelBackground && _fontSettings is null && !_panelPositionRoot;
}
