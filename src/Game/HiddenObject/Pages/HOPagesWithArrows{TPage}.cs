using Engine.Audio;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;

namespace Game.HiddenObject.Pages;

/// <summary>
/// Pages turned one at a time by a back and a forward button, with a page-number label; the kinds differ in how a
/// turn shows the new page. A turn waits while <see cref="_isPageSwapLock"/> is set.
/// </summary>
public abstract class HOPagesWithArrows<TPage> : HOPagesBase
    where TPage : HOPagesBase.Page
{
    [SerializeField] private GameObject? _leftButton;
    [SerializeField] private GameObject? _rightButton;
    [SerializeField] private AudioClip[] _buttonSounds = Array.Empty<AudioClip>();
    public TPage[] Pages = Array.Empty<TPage>();
    [SerializeField] protected float _timePageSwap = 0.2f;
    [SerializeField] protected bool _isPageSwapLock;
    [SerializeField] private TextLabel? _numberPageText;
    [SerializeField] private NumberPageTextMode _numberPageTextMode = NumberPageTextMode.currentNumberSlashPageCount;

    public GameObject? LeftButton => _leftButton;
    public GameObject? RightButton => _rightButton;

    public override void Init()
    {
        BindButton(_leftButton, () => SwitchPage(false), _buttonSounds);
        BindButton(_rightButton, () => SwitchPage(true), _buttonSounds);
        SceneObjectsOnPages.Clear();
        for (var i = 0; i < Pages.Length; i++) SceneObjectsOnPages[i] = CollectTransforms(Pages[i]?.PageSceneObjects, includeInactive: false);
        UpdatePage(false);
    }

    public void SwitchPage(bool isIncrement)
    {
        if (_isPageSwapLock || Pages.Length == 0) return;
        var next = Math.Clamp(currentPageNumber + (isIncrement ? 1 : -1), 0, Pages.Length - 1);
        if (next == currentPageNumber) return;
        currentPageNumber = next;
        UpdatePage(true);
        OnPageSwitched(isIncrement);
    }

    public void UpdateNumberPageText() => ShowPageNumber(_numberPageText, _numberPageTextMode, Pages.Length);

    public void UpdateButtons() => ShowArrows(_leftButton, _rightButton, Pages.Length);

    public override List<List<GameObject>> GetHintPositionsForObjects(List<GameObject> findObjects) => ArrowsTowards(findObjects, _leftButton, _rightButton, Pages.Length);

    /// <summary>After a turn has started showing the new page.</summary>
    protected virtual void OnPageSwitched(bool isIncrement)
    {
    }
}
