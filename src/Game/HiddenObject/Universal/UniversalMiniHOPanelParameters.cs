using Engine.Objects;
using Engine.Serialization;

namespace Game.HiddenObject.Universal;

/// <summary>How a classic universal stage's mini panel looks: its background, where it sits and its text look.</summary>
[Serializable]
public class UniversalMiniHOPanelParameters
{
    [SerializeField] private bool _showPanelBackground = true;
    [SerializeField] private Transform? _panelPositionRoot;
    [SerializeField] private FontSettings? _fontSettings;

    public bool ShowPanelBackground { get => _showPanelBackground; set => _showPanelBackground = value; }
    public Transform? PanelPositionRoot { get => _panelPositionRoot; set => _panelPositionRoot = value; }
    public FontSettings? FontSettings { get => _fontSettings; set => _fontSettings = value; }

    public bool IsDefault() => _showPanelBackground && _fontSettings is null && !_panelPositionRoot;
}
