/*
 * Shows a fading list whose rows are borrowed from a pool for one showing. Show returns leftover
 * rows, takes Settings.Count rows, lets the caller fill each by index, lays them out once and
 * fades in. Hide starts the fade-out, which returns the rows when it completes, and calls OnHide
 * without waiting for it.
 */
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Collections;

namespace Game.Bonus.Shop;

/// <summary>
/// A list window whose rows come from a pool and are filled by the caller; layout is computed once per showing.
/// </summary>
public sealed class ItemsListWindow : Behaviour
{
    private const float FADE_DURATION = 0.25f;

    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private VerticalLayoutGroup? _lotsContainer;
    [SerializeField] private AItemsListWindowItemView? _lotPrefab;
    [SerializeField] private Button? _btnClose;

    private Settings? _settings;
    private readonly List<AItemsListWindowItemView> _lotViews = new();
    private SimplePool<AItemsListWindowItemView>? _availableLots;
    private Tween? _fade;

    public IReadOnlyList<AItemsListWindowItemView> LotViews => _lotViews;
    /// <summary>
    /// Follows input rather than opacity: true from the start of the fade-in, false as soon as Hide
    /// begins, though the window is still visible.
    /// </summary>
    public bool IsOpen => _canvasGroup && _canvasGroup!.BlocksRaycasts;
    public Button? CloseButton => _btnClose;

    protected override void Awake()
    {
        _canvasGroup ??= GetComponent<CanvasGroup>();
        _availableLots = new SimplePool<AItemsListWindowItemView>(CreateRow);
        if (_btnClose) _btnClose!.OnClick.AddListener(Hide);
    }

    /// <summary>
    /// Stops a running fade from touching the canvas group after the window is destroyed.
    /// </summary>
    protected override void OnDestroy() => _fade?.Kill();

    public void Show(Settings settings)
    {
        // A showing over one still on screen (or still fading out) takes its rows back first.
        ReturnRows();
        _settings = settings;
        PrepareRows();
        Fade(true, null);
    }

    public void Hide()
    {
        var settings = _settings;
        Fade(false, ReturnRows);
        settings?.OnHide?.Invoke();
    }

    private void PrepareRows()
    {
        var settings = _settings!;
        // The layout group is switched on just for the rebuild below and then off, so later
        // changes to the rows do not trigger another layout.
        if (_lotsContainer) _lotsContainer!.Enabled = true;
        var parent = _lotsContainer ? _lotsContainer!.Transform : Transform;
        for (var i = 0; i < settings.Count; i++)
        {
            var row = _availableLots!.Pop();
            settings.InitLotView?.Invoke(i, row);
            row.Transform.SetParent(parent, false);
            // A reused row may sit anywhere among the children; moving each to the end in turn
            // leaves them in index order, 0 to Count - 1.
            row.Transform.SetAsLastSibling();
            _lotViews.Add(row);
        }

        if (_lotsContainer)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)_lotsContainer!.Transform);
            _lotsContainer.Enabled = false;
        }
    }

    /// <summary>
    /// Destroyed rows are skipped, and the rest clean up in OnPrePooled before being pushed. The
    /// list is then cleared, so a second call cannot put the same row into the pool twice.
    /// </summary>
    private void ReturnRows()
    {
        foreach (var row in _lotViews)
        {
            if (!row) continue;
            row.OnPrePooled();
            _availableLots!.Push(row);
        }

        _lotViews.Clear();
    }

    /// <summary>
    /// The pool's factory for new rows; a missing template throws here, naming the window.
    /// </summary>
    private AItemsListWindowItemView CreateRow()
    {
        if (!_lotPrefab) throw new InvalidOperationException("ItemsListWindow " + GameObject.Name + " has no row template (_lotPrefab)");
        var parent = _lotsContainer ? _lotsContainer!.Transform : Transform;
        return Instantiate(_lotPrefab!, parent);
    }

    private void Fade(bool isShow, Action? onFaded)
    {
        if (!_canvasGroup) return;
        // Input switches at once and only the opacity takes 0.25 seconds, so a closing window
        // accepts no presses.
        _canvasGroup!.BlocksRaycasts = isShow;
        _canvasGroup.Interactable = isShow;
        _fade?.Kill();
        var fade = _canvasGroup.FadeTo(isShow ? 1f : 0f, FADE_DURATION);
        if (onFaded is not null) fade.OnComplete(onFaded);
        _fade = fade;
    }

    /// <summary>One showing: how many rows, what to do on hiding, and how to fill row i.</summary>
    public sealed class Settings
    {
        public int Count;
        public Action? OnHide;
        /// <summary>
        /// Called with indexes from 0 before the row is parented; a reused row may still carry its
        /// previous content, so the callback should set everything it shows.
        /// </summary>
        public Action<int, AItemsListWindowItemView>? InitLotView;
    }
}
