using Engine.Audio;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Game.Interface.ProgramAnimations;

namespace Game.HiddenObject.Pages;

/// <summary>
/// A strip scrolled left and right: every page has its place on the strip, and a turn moves the root there. During
/// the move all pages are shown and input waits; then only the shown page stays.
/// </summary>
public class HOPagesScroll : HOPagesBase
{
    [SerializeField] private GameObject? _rootObject;
    [SerializeField] private GameObject? _leftButton;
    [SerializeField] private GameObject? _rightButton;
    [SerializeField] private AudioClip[] _buttonSounds = Array.Empty<AudioClip>();
    public PageForScroll[] Pages = Array.Empty<PageForScroll>();
    [SerializeField] private float _timePageSwap = 0.2f;
    [SerializeField] private bool _isPageSwapLock;
    [SerializeField] private TextLabel? _numberPageText;
    [SerializeField] private NumberPageTextMode _numberPageTextMode = NumberPageTextMode.currentNumberSlashPageCount;

    /// <summary>A page and the root's local x and y that show it.</summary>
    [Serializable]
    public class PageForScroll : Page
    {
        public float PosX;
        public float PosY;
    }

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
    }

    public override void UpdatePage(bool isWithAnimation)
    {
        if (currentPageNumber >= 0 && currentPageNumber < Pages.Length)
        {
            var page = Pages[currentPageNumber];
            ScrollTo(_rootObject, page.PosX, page.PosY, isWithAnimation, _timePageSwap, AllPageObjects(), page.PageSceneObjects,
                locked => _isPageSwapLock = locked, this, () => base.UpdatePage(isWithAnimation));
        }

        UpdateNumberPageText();
        UpdateButtons();
    }

    public void UpdateNumberPageText() => ShowPageNumber(_numberPageText, _numberPageTextMode, Pages.Length);

    public void UpdateButtons() => ShowArrows(_leftButton, _rightButton, Pages.Length);

    public override List<List<GameObject>> GetHintPositionsForObjects(List<GameObject> findObjects) => ArrowsTowards(findObjects, _leftButton, _rightButton, Pages.Length);

    private IEnumerable<GameObject> AllPageObjects() => Pages.Where(p => p is not null).SelectMany(p => p.PageSceneObjects);

    /// <summary>
    /// Moves the root to (x, y) keeping its z, showing every page on the way; at the end only the shown page's
    /// objects stay active and <paramref name="done"/> runs.
    /// </summary>
    internal static void ScrollTo(GameObject? root, float x, float y, bool isWithAnimation, float time, IEnumerable<GameObject> allObjects,
        GameObject[] shownObjects, Action<bool> setSwapLock, object locker, Action done)
    {
        var all = allObjects.ToList();
        foreach (var obj in all) SetActive(obj, true);
        var from = root ? root.Transform.LocalPosition : default;
        var target = new System.Numerics.Vector3(x, y, from.Z);

        void Finish()
        {
            if (root) root.Transform.LocalPosition = target;
            foreach (var obj in all) SetActive(obj, shownObjects.Contains(obj));
            done();
        }

        if (!isWithAnimation || !root)
        {
            Finish();
            return;
        }

        setSwapLock(true);
        PageFade.Lock(locker);
        ProgramAnimationsManager.AnimateLocalPosition(root.Transform, from.X, from.Y, from.Z, target.X, target.Y, target.Z, time, () =>
        {
            setSwapLock(false);
            PageFade.UnLock(locker);
            Finish();
        });
    }
}
