using System.Numerics;
using Engine.Objects;
using Engine.Serialization;

namespace Game.Interface.Parallax;

/// <summary>One layer of a parallax background: its transform and how far it moves per pixel of pointer offset.</summary>
[Serializable]
public sealed class ParallaxLevel
{
    [SerializeField] private Transform? _transform;
    [SerializeField] private float _factorScale;

    public Transform? GetTransform => _transform;

    /// <summary>World units of movement per frame pixel of pointer offset from the centre; negative moves against the pointer.</summary>
    public float GetFactorScale => _factorScale;

    /// <summary>The layer's world position when the background started.</summary>
    public Vector3 StartOffset { get; set; }
}
