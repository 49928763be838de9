using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Skeletal;

/// <summary>
/// An image on a bone. The image's centre sits at (<see cref="X"/>, <see cref="Y"/>) in the bone's space, turned by
/// <see cref="Rotation"/> degrees and sized <see cref="Width"/> × <see cref="Height"/> before <see cref="ScaleX"/>
/// and <see cref="ScaleY"/>.
/// </summary>
public sealed class RegionAttachment : Attachment
{
    private readonly Vector2[] _corners = new Vector2[4];
    private bool _cornersValid;
    private float _x, _y, _rotation, _scaleX = 1f, _scaleY = 1f, _width, _height;

    public RegionAttachment(string name, string? spriteAddress) : base(name)
    {
        SpriteAddress = spriteAddress;
    }

    /// <summary>The sprite's address as the data names it.</summary>
    public string? SpriteAddress { get; }

    /// <summary>The image, or null when the address did not resolve (the slot then draws nothing).</summary>
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public float X { get => _x; set { _x = value; _cornersValid = false; } }
    public float Y { get => _y; set { _y = value; _cornersValid = false; } }
    public float Rotation { get => _rotation; set { _rotation = value; _cornersValid = false; } }
    public float ScaleX { get => _scaleX; set { _scaleX = value; _cornersValid = false; } }
    public float ScaleY { get => _scaleY; set { _scaleY = value; _cornersValid = false; } }
    public float Width { get => _width; set { _width = value; _cornersValid = false; } }
    public float Height { get => _height; set { _height = value; _cornersValid = false; } }

    /// <summary>
    /// The image's corners in skeleton space through <paramref name="bone"/>: top left, top right, bottom right,
    /// bottom left as seen upright (the order draw commands take).
    /// </summary>
    public void ComputeWorldCorners(Bone bone, Span<Vector2> corners)
    {
        if (!_cornersValid) UpdateCorners();
        for (var i = 0; i < 4; i++) corners[i] = bone.LocalToSkeleton(_corners[i]);
    }

    private void UpdateCorners()
    {
        var hw = _width * 0.5f * _scaleX;
        var hh = _height * 0.5f * _scaleY;
        var (sin, cos) = MathF.SinCos(_rotation * Mathf.Deg2Rad);
        _corners[0] = Turn(-hw, hh);
        _corners[1] = Turn(hw, hh);
        _corners[2] = Turn(hw, -hh);
        _corners[3] = Turn(-hw, -hh);
        _cornersValid = true;

        Vector2 Turn(float x, float y) => new(_x + x * cos - y * sin, _y + x * sin + y * cos);
    }
}
