using System.Numerics;
using System.Reflection;
using Engine;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Game.Core.Cameras;
using Input = Engine.Input.Input;

namespace Game.Core.Collections;

/// <summary>Pointer positions through the game camera, colour channels and component copies.</summary>
public static class Helpers
{
    /// <summary>The pointer (mouse or first touch) in frame pixels.</summary>
    public static Vector2 GetPointerPosition() => Input.PointerPosition;

    /// <summary>The pointer in world space through the game camera (the main camera before the game camera exists; zero with neither).</summary>
    public static Vector3 GetMouseWorldPosition()
    {
        var camera = GameCamera();
        return camera ? camera.ScreenToWorldPoint(new Vector3(GetPointerPosition(), 0f)) : Vector3.Zero;
    }

    public static Vector3 GetMouseWorldPositionZeroZ()
    {
        var p = GetMouseWorldPosition();
        return new Vector3(p.X, p.Y, 0f);
    }

    public static Vector2 GetMouseWorldPosition2D()
    {
        var p = GetMouseWorldPosition();
        return new Vector2(p.X, p.Y);
    }

    public static bool Approximately(float a, float b, float epsilon) => MathF.Abs(a - b) < epsilon;

    public static Color SetColor(Color color, RGBA channel, float value)
    {
        switch (channel)
        {
            case RGBA.Red: color.r = value; break;
            case RGBA.Green: color.g = value; break;
            case RGBA.Blue: color.b = value; break;
            case RGBA.Alpha: color.a = value; break;
            default:
                GameEngine.Current.Log.Error("Invalid color channel!");
                break;
        }

        return color;
    }

    public static void SetColor(Graphic image, RGBA channel, float value) => image.Color = SetColor(image.Color, channel, value);

    public static void SetColor(SpriteRenderer sprite, RGBA channel, float value) => sprite.Color = SetColor(sprite.Color, channel, value);

    /// <summary>Adds a component of the source's exact type to <paramref name="destination"/> and copies its public fields.</summary>
    public static T CopyComponent<T>(T original, GameObject destination) where T : Component
    {
        var type = original.GetType();
        var copy = destination.AddComponent(type);
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.IsInitOnly) continue;
            field.SetValue(copy, field.GetValue(original));
        }

        return (T)copy;
    }

    internal static Camera? GameCamera()
    {
        var controller = CameraController.Instance;
        if (controller && controller.Camera) return controller.Camera;
        return Camera.Main;
    }
}
