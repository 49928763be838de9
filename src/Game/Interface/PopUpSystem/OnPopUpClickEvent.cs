/*
 * A pointer press leads to ShowPopUp, which clones the template, sorts it above this object's
 * canvas, fills and sizes its label, and leaves the cloud to ProgramAnimationsManager. The rise,
 * the fades and the final Destroy run on that manager, so they go on while this object is
 * inactive. Without a template a press only logs a warning.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Objects;
using Engine.Text;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Localization;
using Game.Interface.ProgramAnimations;

namespace Game.Interface.PopUpSystem;

/// <summary>
/// A press on the object makes a cloud of text ("str_popup_" + the popup's name in the table "PopUp") that rises 50
/// units over <see cref="PopUpTime"/> seconds, fading in over the first tenth and out over the last. Every press makes
/// a cloud of its own.
/// </summary>
public sealed class OnPopUpClickEvent : Behaviour, IPointerDownHandler
{
    public const string POPUP_TABLE = "PopUp";
    public const string KEY_PREFIX = "str_popup_";
    public const string TEXT_CHILD = "PopUpCloudText";

    private const float RiseHeight = 50f;
    private const float ExtraWidth = 100f;
    private const float ExtraHeight = 60f;

    public string PopUpName = "";
    public Vector2 PopUpOffsetPosition;
    public GameObject? PopUpCloudPrefab;
    public float PopUpTime = 5f;
    public AudioClip? Sound;

    public void OnPointerDown(PointerEventData eventData) => ShowPopUp(PopUpName, Transform.Position, PopUpOffsetPosition);

    public void ShowPopUp(string popUpName, Vector3 position, Vector2 offset)
    {
        if (!PopUpCloudPrefab)
        {
            GameEngine.Current.Log.Warning("OnPopUpClickEvent: " + GameObject.Name + " has no cloud template for popup " + popUpName + ".", this);
            return;
        }

        // The cloud becomes a sibling of this object, not a child, so deactivating this object
        // does not hide it.
        var cloud = Instantiate(PopUpCloudPrefab, Transform.Parent);
        cloud.Transform.SetAsLastSibling();
        cloud.Transform.Position = new Vector3(position.X + offset.X, position.Y + offset.Y, position.Z);

        var ownCanvas = GetComponentInParent<Canvas>();
        var cloudCanvas = cloud.GetComponentInChildren<Canvas>(true);
        if (ownCanvas && cloudCanvas)
        {
            cloudCanvas.OverrideSorting = true;
            cloudCanvas.SortingOrder = ownCanvas.SortingOrder + 1;
        }

        var textObject = FindChild(cloud.Transform, TEXT_CHILD);
        // A direct child with that name decides alone, even if it has no label; only without one
        // is the first label in the cloud taken, inactive ones included.
        var label = textObject ? textObject.GetComponent<TextLabel>() : cloud.GetComponentInChildren<TextLabel>(true);
        if (label)
        {
            label.Text = LocalizationController.GetLocalizedString(POPUP_TABLE, KEY_PREFIX + popUpName);
            var rect = cloud.GetComponent<RectTransform>();
            // Measured only after the text is set: a text of 200 by 40 gives a cloud of 300 by
            // 100.
            if (rect) rect.SizeDelta = new Vector2(label.PreferredWidth + ExtraWidth, label.PreferredHeight + ExtraHeight);
        }

        var group = cloud.GetComponentInChildren<CanvasGroup>(true);
        var time = PopUpTime;
        // Read after the world position was set, so the rise starts from the offset place.
        var local = cloud.Transform.LocalPosition;
        ProgramAnimationsManager.AnimateLocalPosition(cloud.Transform, local.X, local.Y, local.Z, local.X, local.Y + RiseHeight, local.Z, time);
        // For 5 seconds this is 0.5 fading in, 4 waiting and 0.5 fading out, together as long as
        // the rise.
        ProgramAnimationsManager.AnimateCanvasGroupAlpha(group, 0f, 1f, time / 10f, () =>
            ProgramAnimationsManager.StartTimer(time * 0.8f, () =>
            {
                // The timer watches no target, so the cloud may already be gone here.
                if (!cloud) return;
                if (group) ProgramAnimationsManager.AnimateCanvasGroupAlpha(group, 1f, 0f, time / 10f, () => Destroy(cloud));
                else Destroy(cloud);
            }));
        // Without a group the fade above returns at once and drops its callback, so this timer has
        // to remove the cloud.
        if (!group) ProgramAnimationsManager.StartTimer(time, () => Destroy(cloud));

        if (Sound is not null)
        {
            var audio = AudioSystem.Instance;
            if (audio) audio.PlayEffectSound(Sound, false, false);
        }
    }

    private static GameObject? FindChild(Transform root, string name)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.GameObject.Name == name) return child.GameObject;
        }

        return null;
    }
}
