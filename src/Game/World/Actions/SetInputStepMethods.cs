using Engine.Objects;
using Engine.Physics;
using Engine.UI;

namespace Game.World.Actions;

/// <summary>Switches whether a scene object takes pointer input.</summary>
public static class SetInputStepMethods
{
    /// <summary>Every 2D collider, the canvas group's raycast blocking and the image's (or else the empty graphic's) raycast target.</summary>
    public static void SetInput(GameObject obj, bool isOn)
    {
        foreach (var collider in obj.GetComponents<Collider2D>()) collider.Enabled = isOn;

        var group = obj.GetComponent<CanvasGroup>();
        if (group) group.BlocksRaycasts = isOn;

        var image = obj.GetComponent<Image>();
        if (image)
        {
            image.RaycastTarget = isOn;
        }
        else
        {
            var empty = obj.GetComponent<EmptyGraphic>();
            if (empty) empty.RaycastTarget = isOn;
        }

        // Its sparkles follow whether the object takes clicks.
        var particles = obj.GetComponent<Game.Interface.Effects.GetEventParticles>();
        if (particles) particles.UpdateState();
    }
}
