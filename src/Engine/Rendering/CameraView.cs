using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The mapping between world units and frame pixels for one orthographic view: the camera's x and y sit at the
/// frame's centre, world y points up, frame y points down, and <c>size</c> world units span half the frame height.
/// </summary>
public readonly struct CameraView
{
    public CameraView(Vector3 position, float orthographicSize)
    {
        Position = position;
        OrthographicSize = orthographicSize > 0f ? orthographicSize : Camera.DefaultOrthographicSize;
        PixelsPerUnit = DrawList.ReferenceHeight * 0.5f / OrthographicSize;
        var ppu = PixelsPerUnit;
        WorldToFrame = new Matrix4x4(
            ppu, 0f, 0f, 0f,
            0f, -ppu, 0f, 0f,
            0f, 0f, 1f, 0f,
            DrawList.ReferenceWidth * 0.5f - position.X * ppu, DrawList.ReferenceHeight * 0.5f + position.Y * ppu, -position.Z, 1f);
    }

    /// <summary>The view a scene without a camera is seen through: centred at the origin, from z −100, size 384.</summary>
    public static CameraView Default => new(new Vector3(0f, 0f, -100f), Camera.DefaultOrthographicSize);

    public Vector3 Position { get; }
    public float OrthographicSize { get; }
    public float PixelsPerUnit { get; }

    /// <summary>World to frame pixels; the resulting z is the distance in front of the camera.</summary>
    public Matrix4x4 WorldToFrame { get; }

    public Vector3 WorldToScreen(Vector3 world) => Vector3.Transform(world, WorldToFrame);

    /// <summary>A frame pixel to world; the point's z is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var ppu = PixelsPerUnit;
        return new Vector3(
            Position.X + (screen.X - DrawList.ReferenceWidth * 0.5f) / ppu,
            Position.Y - (screen.Y - DrawList.ReferenceHeight * 0.5f) / ppu,
            Position.Z + screen.Z);
    }
}
