using System.Collections;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Localization;
using Game.Interface.Hud;

namespace Game.World.Items;

/// <summary>
/// Base of the inventory bar's icons: the hover growth and the item's name in the popup. The inventory makes the
/// icon from its slot template, sets <see cref="PopupName"/> to the item's name and calls <see cref="Init"/> at once.
/// </summary>
public abstract class IconControllerBase : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public const string ItemsTable = "Inventory_items";
    public const float HoverScale = 0.85f;
    public const float RestScale = 0.75f;

    private Coroutine? _runningCoroutine;
    [SerializeField] private Vector3 _scaleChange = new(1.5f, 1.5f, 0f);
    protected bool _isDragging;
    private string _popupName = "";

    /// <summary>The item's name: the key of the hover text.</summary>
    public string PopupName
    {
        get => _popupName;
        set => _popupName = value ?? "";
    }

    public bool IsDragging => _isDragging;

    protected Coroutine? RunningCoroutine
    {
        get => _runningCoroutine;
        set => _runningCoroutine = value;
    }

    protected Vector3 ScaleChange => _scaleChange;

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        if (_isDragging) return;
        RestartScale(UpScaleCoroutine(HoverScale));
        ShowItemPopup();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        if (_isDragging) return;
        RestartScale(DownScaleCoroutine(RestScale));
        HideHudPopup();
    }

    public abstract void Init();

    /// <summary>Grows the icon toward <paramref name="target"/> a step a frame; ends exactly on it.</summary>
    public IEnumerator UpScaleCoroutine(float target)
    {
        while (Transform.LocalScale.Y < target || Transform.LocalScale.X < target)
        {
            var scale = Transform.LocalScale;
            var dt = Time.DeltaTime;
            var y = scale.Y + _scaleChange.Y * dt;
            Transform.LocalScale = y < target
                ? new Vector3(scale.X + _scaleChange.X * dt, y, scale.Z + _scaleChange.Z * dt)
                : new Vector3(target, target, 1f);
            yield return null;
        }

        Transform.LocalScale = new Vector3(target, target, 1f);
    }

    /// <summary>Shrinks the icon toward <paramref name="target"/> a step a frame; ends exactly on it.</summary>
    public IEnumerator DownScaleCoroutine(float target)
    {
        while (Transform.LocalScale.Y > target || Transform.LocalScale.X > target)
        {
            var scale = Transform.LocalScale;
            var dt = Time.DeltaTime;
            var y = scale.Y - _scaleChange.Y * dt;
            Transform.LocalScale = y > target
                ? new Vector3(scale.X - _scaleChange.X * dt, y, scale.Z - _scaleChange.Z * dt)
                : new Vector3(target, target, 1f);
            yield return null;
        }

        Transform.LocalScale = new Vector3(target, target, 1f);
    }

    /// <summary>Stops the running scale routine and starts <paramref name="routine"/> in its place.</summary>
    protected void RestartScale(IEnumerator routine)
    {
        StopScale();
        _runningCoroutine = StartCoroutine(routine);
    }

    protected void StopScale()
    {
        if (_runningCoroutine is null) return;
        StopCoroutine(_runningCoroutine);
        _runningCoroutine = null;
    }

    /// <summary>The item's localised name in the HUD popup, above the icon.</summary>
    protected void ShowItemPopup()
    {
        var hud = InterfaceController.Instance;
        if (hud) hud.ShowPopup(LocalizationController.GetLocalizedString(ItemsTable, _popupName), true, null, Transform);
    }

    protected static void HideHudPopup()
    {
        var hud = InterfaceController.Instance;
        if (hud) hud.HidePopup();
    }

    protected static bool IsHudPopupShowing
    {
        get
        {
            var hud = InterfaceController.Instance;
            return hud && hud.IsPopupShowing;
        }
    }

    protected static void Warn(string message, EngineObject? context) => GameEngine.Current.Log.Warning(message, context);
}
