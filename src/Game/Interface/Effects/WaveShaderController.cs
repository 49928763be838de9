using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;

namespace Game.Interface.Effects;

/// <summary>Gives its image a material of its own with the wave shader and sets the wave's values once, when it starts.</summary>
public sealed class WaveShaderController : Behaviour
{
    private const string ShaderName = "Qv/WaveShader";

    [SerializeField] private float _speed = 5f;
    [SerializeField] private float _timeDelta;
    [SerializeField] private float _amplitude = 5f;
    [SerializeField] private float _frequency = 0.2f;
    [SerializeField] private float _scale = 1f;
    [SerializeField] private float _angle;

    private float _height = 1f;
    private float _width = 1f;
    private Material? _material;

    public Material? Material => _material;

    protected override void Start()
    {
        _material = new Material(Shader.Find(ShaderName));
        var image = GetComponent<Image>();
        if (image) image.Material = _material;

        // Crossed on purpose: the shader reads its wave length from "_Height" and its reach from "_Width".
        if (Transform is RectTransform rect)
        {
            _height = rect.SizeDelta.X;
            _width = rect.SizeDelta.Y;
        }

        _material.SetFloat("_Speed", _speed);
        _material.SetFloat("_TimeDelta", _timeDelta);
        _material.SetFloat("_Amplitude", _amplitude);
        _material.SetFloat("_Frequency", _frequency);
        _material.SetFloat("_Scale", _scale);
        _material.SetFloat("_Height", _height);
        _material.SetFloat("_Width", _width);
        _material.SetFloat("_Angle", _angle);
    }
}
