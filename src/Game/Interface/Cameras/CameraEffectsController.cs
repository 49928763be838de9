using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Game.Core;
using Game.Core.Preferences;

namespace Game.Interface.Cameras;

/// <summary>
/// Applies the gamma option to the camera's colour grading. It lives until its first frame: then it hands its
/// grading to <see cref="SetGamma"/>, which the options window calls while the gamma slider moves, follows option
/// changes for the rest of the run and removes itself.
/// </summary>
public sealed class CameraEffectsController : Behaviour
{
    private const int DefaultGamma = 50;

    private static readonly EngineScoped<ColorGrading?> _staticCameraProfile = new();
    private static readonly EngineScoped<bool> _followsOptions = new();

    [SerializeField] private ColorGrading? _cameraProfile;

    protected override void Start()
    {
        _staticCameraProfile.Value = _cameraProfile;
        var settings = Settings.Instance;
        if (settings && !_followsOptions.Value)
        {
            // One subscription per run: a second controller (another scene's camera) must not apply gamma twice.
            Settings.OnOptionsChanged += OnOSCameraSettingChanged;
            _followsOptions.Value = true;
        }

        SetGamma(settings ? settings.OtherSettingsCurrent.Gamma : DefaultGamma);
        Destroy(this);
    }

    /// <summary>Option 0..100 to a gamma offset: 50 is neutral, the dark half reaches only −0.5, the bright half 1.</summary>
    public static void SetGamma(int value)
    {
        var profile = _staticCameraProfile.Value;
        if (!profile) return;
        var x = value / 100f * 2f - 1f;
        if (x < 0f) x *= 0.5f;
        profile.Gamma = new Vector4(0f, 0f, 0f, x);
    }

    private static void OnOSCameraSettingChanged()
    {
        var settings = Settings.Instance;
        if (settings) SetGamma(settings.OtherSettingsCurrent.Gamma);
    }
}
