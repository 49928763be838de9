using System.Numerics;
using Engine.Objects;
using Engine.Serialization;

namespace Engine.Rendering;

/// <summary>
/// The post-process colour grading of the view, usually on the camera's object. Its gamma is a four-part value: a
/// colour part (x, y, z; neutral at 0) and an offset (w) from -1 to 1, 0 leaving the picture as it is, below 0
/// darker, above brighter. The backend applies the offset as the frame's last pass (<see cref="DrawList.Gamma"/>);
/// the colour part is kept for designers but not drawn. With <see cref="OverrideGamma"/> off the grading leaves the
/// gamma alone. The last grading enabled or changed decides.
/// </summary>
public sealed class ColorGrading : Behaviour
{
    [SerializeField] private Vector4 _gamma;
    [SerializeField] private bool _overrideGamma = true;

    public Vector4 Gamma
    {
        get => _gamma;
        set
        {
            _gamma = value;
            Apply();
        }
    }

    /// <summary>The gamma offset alone (the w part).</summary>
    public float GammaOffset
    {
        get => _gamma.W;
        set => Gamma = _gamma with { W = value };
    }

    public bool OverrideGamma
    {
        get => _overrideGamma;
        set
        {
            _overrideGamma = value;
            Apply();
        }
    }

    protected override void OnEnable() => Apply();

    protected override void OnDisable()
    {
        if (GameEngine.CurrentOrNull is { } engine) engine.DrawList.Gamma = 0f;
    }

    private void Apply()
    {
        if (!IsActiveAndEnabled || GameEngine.CurrentOrNull is not { } engine) return;
        var offset = float.IsNaN(_gamma.W) ? 0f : Math.Clamp(_gamma.W, -1f, 1f);
        engine.DrawList.Gamma = _overrideGamma ? offset : 0f;
    }
}
