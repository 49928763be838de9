using System.Collections;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Collections;
using Game.Core.DragDrop;
using Game.Core.Localization;

namespace Game.Bonus.Achievements;

/// <summary>
/// The achievements room's popup: an achievement's title and description at the pointer, opening towards the
/// screen's centre; it fades in and out, and a new place entered while it fades out turns the fade back.
/// </summary>
public class AchievementsPopupWindow : Behaviour
{
    public const float SHOW_SPEED = 5f;
    public const float HIDE_SPEED = 10f;

    [SerializeField] private TextLabel? _title;
    [SerializeField] private TextLabel? _description;

    private CanvasGroup? _cGroup;
    private float _halfScreenWidth;
    private float _halfScreenHeight;
    [NonSerialized] public int dest;
    private bool _isCoroutineRunning;
    private Rect _currentSize;
    private bool _isInitialized;

    public float Alpha => _cGroup ? _cGroup!.Alpha : 0f;

    public bool IsFading => _isCoroutineRunning;

    public string Title => _title ? _title!.Text : "";

    public void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        _cGroup = GetComponent<CanvasGroup>();
        if (_cGroup) _cGroup!.Alpha = 0f;
        var screen = Engine.Platform.Application.ScreenSize;
        _halfScreenWidth = screen.x / 2f;
        _halfScreenHeight = screen.y / 2f;
        var rect = GetComponent<RectTransform>();
        _currentSize = rect ? rect!.Rect : default;
    }

    public void Show(string titleID, string descriptionID)
    {
        Init();
        if (_title) _title!.Text = LocalizationController.GetLocalizedString(AchievementData.TABLE, titleID);
        if (_description) _description!.Text = LocalizationController.GetLocalizedString(AchievementData.TABLE, descriptionID);
        GameObject.SetActive(true);
        dest = 1;
        if (!_isCoroutineRunning) StartCoroutine(ShowHide());
    }

    public void Hide()
    {
        dest = 0;
        if (_isCoroutineRunning || !GameObject.ActiveInHierarchy) return;
        StartCoroutine(ShowHide());
    }

    public IEnumerator ShowHide()
    {
        _isCoroutineRunning = true;
        Transform.Position = GetMousePos();
        var clock = GameEngine.Current.Clock;
        while (true)
        {
            var alpha = Alpha;
            if (dest == 1 && alpha < 1f) SetAlpha(alpha + SHOW_SPEED * clock.DeltaTime);
            else if (dest == 0 && alpha > 0f) SetAlpha(alpha - HIDE_SPEED * clock.DeltaTime);
            else break;
            yield return null;
        }

        SetAlpha(dest);
        _isCoroutineRunning = false;
        if (dest == 0) GameObject.SetActive(false);
    }

    /// <summary>The popup's centre beside the pointer, on the side towards the screen's centre.</summary>
    public Vector3 GetMousePos()
    {
        // Measured from the camera, so "towards the centre" holds wherever the room's camera stands.
        var camera = Helpers.GameCamera();
        var origin = camera ? camera!.Transform.Position : Vector3.Zero;
        var p = DragDropHelpMethods.GetPointerPosition() - new Vector2(origin.X, origin.Y);
        var hx = _currentSize.width / 2f;
        var hy = _currentSize.height / 2f;
        var x = (p.X < 0 ? p.X + hx : p.X - hx) + 20f;
        var y = (p.Y < 0 ? p.Y + hy : p.Y - hy) - 20f;
        // The canvas keeps its own depth: a screen canvas draws by hierarchy, not by z.
        return new Vector3(origin.X + x, origin.Y + y, Transform.Position.Z);
    }

    // A popup cut off by its cover closing starts the next visit hidden.
    protected override void OnDisable()
    {
        _isCoroutineRunning = false;
        dest = 0;
        SetAlpha(0f);
    }

    private void SetAlpha(float alpha)
    {
        if (_cGroup) _cGroup!.Alpha = Math.Clamp(alpha, 0f, 1f);
    }
}
