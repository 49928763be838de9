/*
 * Puts a picked-up object's item into the inventory and animates the pick-up separately. Execute
 * checks its input, changes the inventory and completes the step; StartAdd then launches the Add
 * coroutine on the Executor and plays the sound. Add shrinks the scene object, grows a flying icon
 * in its place, lets Fly carry it to the slot and finally scales up the slot. InventoryHandling is
 * told when this begins and ends. Since objects can disappear between frames, the coroutines test
 * them again after each wait.
 */
using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.DragDrop;
using Game.Interface.Hud;
using Game.World;
using Game.World.Actions;
using Game.World.InventoryView;
using Game.World.Items;

namespace Game.Flow.Steps;

/// <summary>
/// Picks a scene object up: the item enters the inventory at once and the step is done, while the object shrinks
/// away and a flying icon swings into the item's slot (or to the scroll button on its side when the slot is out
/// of view).
/// </summary>
public class StepAddToInventoryExecutor : IStepExecutor
{
    /// <summary>
    /// Scale units per second: growing from 0 to 1 takes 0.25 seconds, and the pick-up shrink, at
    /// 1.5 times this speed, about 0.17.
    /// </summary>
    public const float Speed = 4f;
    /// <summary>
    /// Distance per second along the straight path, without the sideways swing.
    /// </summary>
    public const float FlySpeed = 650f;
    public const float FadeRate = 5f;

    public virtual void Execute(ActionStep step)
    {
        var obj = step.Obj;
        var item = step.InvObj;
        if (!obj || item is null)
        {
            Executor.StepRejected(step, "<color=red>StepAddToInventoryExecutor:</color> provide get-object and inventory scriptable object");
            return;
        }

        var inventory = Inventory.Instance;
        if (!inventory)
        {
            Executor.StepRejected(step, "StepAddToInventoryExecutor: there is no inventory to add " + item.Name + " to");
            return;
        }

        // Stops the object from catching further clicks while it is still visible and shrinking.
        TurnRaycastOff(obj);
        var icon = inventory.AddItemToInventory(item, false, true);
        // Completed before the animation, so the following steps do not wait for the flight.
        step.IsDone = true;
        StartAdd(step, icon, 0);
    }

    public void Load(ActionStep step) => StepExecutorHelpers.UnsupportedLoad(this);

    protected static void TurnRaycastOff(GameObject obj)
    {
        var group = obj.GetComponent<CanvasGroup>();
        if (group) group.BlocksRaycasts = false;
    }

    protected void StartAdd(ActionStep step, GameObject? icon, int iconIndex)
    {
        var host = Executor.Instance;
        // The Executor hosts the coroutine because this class is no Behaviour and the picked
        // object gets switched off on the way. Without a host or an icon only the sound plays.
        if (host && icon) host.StartCoroutine(Add(step, icon, iconIndex));
        var audio = AudioSystem.Instance;
        if (audio) audio.PlayEffectSound(CommonSounds.get_inv_sfx);
    }

    public IEnumerator Add(ActionStep step, GameObject inventoryObject, int iconIndex)
    {
        InventoryHandling.NotifyAboutAddingToInventory(true);
        try
        {
            var obj = step.Obj;
            // Read before the shrink, because the object may be gone once that has finished.
            var from = obj ? obj.Transform.Position : Vector3.Zero;
            if (obj) yield return DownscaleObject(obj, Speed * 1.5f);

            var inventory = Inventory.Instance;
            var template = inventory ? inventory.FlyingObjectPrefab : null;
            // Leaving here still runs the finally block, so the end of the adding is reported even
            // when no icon flies.
            if (!inventory || !template || !inventoryObject) yield break;
            var icon = EngineObject.Instantiate(template, inventory.Transform);
            icon.Transform.Position = new Vector3(from.X, from.Y, 0f);
            icon.Transform.LocalScale = new Vector3(0f, 0f, 1f);
            var image = icon.GetComponent<Image>();
            if (image) image.Sprite = FlyingSprite(inventoryObject, step.InvObj, iconIndex);
            yield return UpscaleObject(icon, Speed);
            yield return Fly(icon, inventoryObject);
            EngineObject.Destroy(icon);
            // A slot already at full scale skips the growing loop.
            if (inventoryObject && inventoryObject.Transform.Parent is { } slot) yield return UpscaleObject(slot.GameObject, Speed);
        }
        finally
        {
            InventoryHandling.NotifyAboutAddingToInventory(false);
        }
    }

    public static IEnumerator DownscaleObject(GameObject obj, float speed)
    {
        while (obj && (obj.Transform.LocalScale.X > 0f || obj.Transform.LocalScale.Y > 0f))
        {
            var s = obj.Transform.LocalScale;
            var d = speed * Time.DeltaTime;
            obj.Transform.LocalScale = new Vector3(s.X - d, s.Y - d, s.Z);
            yield return null;
        }

        // Switched off only after the shrink, so it stays visible until its scale reaches zero.
        if (obj) obj.SetActive(false);
    }

    public static IEnumerator UpscaleObject(GameObject obj, float speed)
    {
        while (obj && (obj.Transform.LocalScale.X < 1f || obj.Transform.LocalScale.Y < 1f))
        {
            var s = obj.Transform.LocalScale;
            var d = speed * Time.DeltaTime;
            obj.Transform.LocalScale = new Vector3(s.X + d, s.Y + d, s.Z);
            yield return null;
        }

        // Removes the overshoot of the last frame: a scale of 0.98 plus a step of 0.06 would
        // otherwise stay at 1.04.
        if (obj) obj.Transform.LocalScale = Vector3.One;
    }

    public static IEnumerator Fly(GameObject icon, GameObject target)
    {
        var inventory = Inventory.Instance;
        var left = inventory ? inventory.LeftButton : null;
        var right = inventory ? inventory.RightButton : null;
        var curveHolder = icon.GetComponent<FlyAnimationCurve>();
        var start = Flat(icon.Transform.Position);
        var end = Flat(target.Transform.Position);
        var point = start;
        // The swing leans away from the target at first for a positive curve value: to the left
        // when the target lies to the right, and the other way round.
        var direction = start.X < end.X ? -1f : 1f;
        var elapsed = 0f;
        // The lower bound keeps elapsed / flightTime from dividing by zero when the icon starts on
        // its target. A distance of 1300 gives 2 seconds.
        var flightTime = Math.Max(Vector2.Distance(start, end) / FlySpeed, 0.0001f);
        var image = icon.GetComponent<Image>();
        while (icon && target)
        {
            if (DragDropHelpMethods.AreVectorsEqual(point, end))
            {
                icon.Transform.Position = target.Transform.Position;
                yield break;
            }

            var dt = Time.DeltaTime;
            elapsed = Math.Min(elapsed + dt, flightTime);
            // Worked out again each frame, because the bar may scroll and move the slot during the
            // flight.
            end = FlyDestination(Flat(target.Transform.Position), left, right);
            point = MoveTowards(point, end, FlySpeed * dt);
            var swing = curveHolder ? curveHolder.XCurve.Evaluate(elapsed / flightTime) : 0f;
            // The swing is added only to the drawn position and not to point, so it does not build
            // up or delay the arrival. A curve value of 0.5 shifts the icon by 50.
            icon.Transform.Position = new Vector3(point.X + swing * 100f * direction, point.Y, 0f);
            // Within 100 units of the end the icon fades and shrinks together. From alpha 1 down
            // to 0.2 at 5 per second takes 0.16 seconds, about the time the last 100 units need at
            // 650 per second.
            if (image && Vector2.Distance(Flat(icon.Transform.Position), end) < 100f && image.Color.a > 0.2f)
            {
                var c = image.Color;
                c.a -= FadeRate * dt;
                image.Color = c;
                var s = icon.Transform.LocalScale;
                icon.Transform.LocalScale = new Vector3(s.X - FadeRate * dt, s.Y - FadeRate * dt, s.Z);
            }

            yield return null;
        }
    }

    /// <summary>A target scrolled out of view is reached at the scroll button on its side.</summary>
    public static Vector2 FlyDestination(Vector2 target, Component? left, Component? right)
    {
        if (right && target.X > right.Transform.Position.X) return Flat(right.Transform.Position);
        if (left && target.X < left.Transform.Position.X) return Flat(left.Transform.Position);
        return target;
    }

    /// <summary>
    /// The icon's controller decides first: a complex icon gives its first sprite, a multi icon the
    /// sprite of the added part, and either gives null when that entry does not exist. Only then
    /// come the item's own sprite and the icon's image.
    /// </summary>
    private static Sprite? FlyingSprite(GameObject icon, InventoryObjectData? item, int iconIndex)
    {
        var complex = icon.GetComponent<ComplexIconController>();
        if (complex) return complex.Icons.Count > 0 ? complex.Icons[0] : null;
        var multi = icon.GetComponent<MultiIconController>();
        if (multi) return iconIndex >= 0 && iconIndex < multi.Icons.Count ? multi.Icons[iconIndex] : null;
        return item is DefaultInventoryObjectData simple ? simple.ItemSprite : icon.GetComponent<Image>()?.Sprite;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        // Lands exactly on the target when it is within one step, so the point cannot overshoot.
        // From (0, 0) to (30, 40) with a step of 10, the length is 50 and the result (6, 8).
        return length <= maxStep || length == 0f ? to : from + d / length * maxStep;
    }
}
