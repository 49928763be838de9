using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Game.Interface.Effects;
using Game.Interface.Hud;

namespace Game.World;

/// <summary>
/// The backdrop behind a location's things: a press that reaches it reached nothing else, and leaves a mark and its
/// sound so the player sees the press was taken. It counts nothing. While a caption is shown a press only taps the
/// caption away.
/// </summary>
public sealed class LocationMissClickArea : Behaviour, IPointerDownHandler
{
    public const string OBJECT_NAME = "LocationMissClickArea";

    // Far behind everything and wide enough for a camera that pans across a broad place.
    private const float Depth = 101f;
    private static readonly Vector2 Size = new(4000f, 3000f);

    /// <summary>Puts the backdrop in the scene of <paramref name="owner"/> unless the scene has one.</summary>
    public static void AddTo(GameObject owner)
    {
        if (owner.Scene is { } scene && scene.RootObjects.Any(o => o.GetComponent<LocationMissClickArea>())) return;
        var area = new GameObject(OBJECT_NAME, owner.Transform);
        area.Transform.SetParent(null, worldPositionStays: false);
        area.Transform.LocalPosition = new Vector3(0f, 0f, Depth);
        area.AddComponent<BoxCollider2D>().Size = Size;
        area.AddComponent<LocationMissClickArea>();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        var hud = InterfaceController.Instance;
        var caption = hud ? hud.BbtController : null;
        if (caption && caption.IsShown) return;
        var marks = MissClickMarks.Instance;
        if (marks) marks.ShowAtPointer();
    }
}
