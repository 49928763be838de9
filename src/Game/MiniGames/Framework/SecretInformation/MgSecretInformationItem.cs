using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.Framework.SecretInformation;

/// <summary>One picture tile of a tile board; <see cref="BaseRotation"/> is the angle its picture is drawn turned by.</summary>
public class MgSecretInformationItem : Behaviour
{
    [SerializeField] private float _baseRotation;

    public float BaseRotation => _baseRotation;

    /// <summary>
    /// The angle the picture shows, in degrees, as a remainder that keeps the sign. The screen angle is read to three
    /// decimals: four quarter turns read back a hair under 360 and must match 0 again.
    /// </summary>
    public float Rotation => (MathF.Round(Transform.LocalEulerAngles.Z, 3) + _baseRotation) % 360f;
}
