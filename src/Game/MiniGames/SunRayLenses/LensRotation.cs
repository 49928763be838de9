using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.SunRayLenses;

/// <summary>An angle at which a lens passes the light on: the ray that leaves it, and maybe a core ray of its own.</summary>
[Serializable]
public class LensRotation
{
    public int Angle;

    /// <summary>Replaces the lens's own core ray at this angle; may be empty.</summary>
    [SerializeField] private GameObject? _coreRay;

    [SerializeField] private GameObject? _reflectedRay;

    public GameObject? CoreRay
    {
        get => _coreRay;
        set => _coreRay = value;
    }

    public GameObject? ReflectedRay
    {
        get => _reflectedRay;
        set => _reflectedRay = value;
    }
}
