namespace Engine.Animation;

/// <summary>
/// One animated number of a clip: a member of a component on the animated object or below it.
/// <para><see cref="Path"/> names the object from the animated one ("" for itself, "Lid/Handle" below it);
/// <see cref="Type"/> is the component's registry name ("Transform", "SpriteRenderer", "Image", "CanvasGroup",
/// "TextLabel", any game component) or "GameObject"; <see cref="Property"/> is a public property or designer field of
/// it, with a channel for vectors and colours: "LocalPosition.x", "LocalEulerAngles.z", "LocalScale.y", "Color.a",
/// "Alpha", "Active", "_speed".</para>
/// </summary>
[Serializable]
public class ClipCurve
{
    public string Path = "";
    public string Type = "Transform";
    public string Property = "";
    public AnimationCurve Curve = new();

    public override string ToString() => (Path.Length > 0 ? Path + ": " : "") + Type + "." + Property;
}
