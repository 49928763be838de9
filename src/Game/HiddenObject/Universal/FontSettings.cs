using Engine.Content;
using Engine.Mathematics;
using Engine.Serialization;
using Engine.Text;

namespace Game.HiddenObject.Universal;

/// <summary>A text look for the small panels: font, colours of a task label's states and the text's margins.</summary>
public sealed class FontSettings : DataAsset
{
    [SerializeField] private FontAsset? _font;
    [SerializeField] private Color _defaultColor = new(1f, 1f, 1f, 1f);
    [SerializeField] private Color _lockColor = new(1f, 0f, 1f, 1f);
    [SerializeField] private Color _completeColor = new(0.5f, 0.5f, 0.5f, 1f);
    [SerializeField] private Color _activeColor = new(0f, 1f, 0f, 1f);

    /// <summary>Margins of the text: left, top, right, bottom.</summary>
    [SerializeField] private float[] _fieldSize = new float[4];

    public FontAsset? Font { get => _font; set => _font = value; }
    public Color DefaultColor { get => _defaultColor; set => _defaultColor = value; }
    public Color LockColor { get => _lockColor; set => _lockColor = value; }
    public Color CompleteColor { get => _completeColor; set => _completeColor = value; }
    public Color ActiveColor { get => _activeColor; set => _activeColor = value; }
    public float[] FieldSize { get => _fieldSize; set => _fieldSize = value ?? new float[4]; }
}
