using Engine.Audio;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Game.Interface.ProgramAnimations;
using Game.World;
using Game.World.Actions;

namespace Game.HiddenObject.Pages;

/// <summary>
/// A book: one page shown, left and right buttons turn it, the shown page fades in while the others fade out. Each
/// turn runs the designers' steps of its direction.
/// </summary>
public class HOPagesBook : HOPagesBase
{
    [SerializeField] private GameObject? _leftButton;
    public List<ActionStep> SwapLeftActionList = new();
    [SerializeField] private GameObject? _rightButton;
    public List<ActionStep> SwapRightActionList = new();
    [SerializeField] private AudioClip[] _buttonSounds = Array.Empty<AudioClip>();
    public Page[] Pages = Array.Empty<Page>();
    [SerializeField] private float _timePageSwap = 0.2f;
    [SerializeField] private bool _isPageSwapLock;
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
        Executor.Execute(isIncrement ? SwapRightActionList : SwapLeftActionList, GameObject, null);
    }

    public override void UpdatePage(bool isWithAnimation)
    {
        for (var i = 0; i < Pages.Length; i++)
        {
            foreach (var obj in Pages[i]?.PageSceneObjects ?? Array.Empty<GameObject>())
            {
                if (!obj) continue;
                if (i == currentPageNumber)
                {
                    if (obj.ActiveSelf) continue;
                    obj.SetActive(true);
                    if (isWithAnimation) PageFade.Fade(obj, 0f, 1f, _timePageSwap);
                }
                else if (obj.ActiveSelf)
                {
                    if (!isWithAnimation)
                    {
                        obj.SetActive(false);
                        continue;
                    }

                    PageFade.Fade(obj, 1f, 0f, _timePageSwap);
                    var hidden = obj;
                    var page = i;
                    // A page turned back to before the fade ends stays shown.
                    ProgramAnimationsManager.StartTimer(_timePageSwap, () =>
                    {
                        if (hidden && page != currentPageNumber) hidden.SetActive(false);
                    });
                }
            }
        }

        if (isWithAnimation)
        {
            _isPageSwapLock = true;
            ProgramAnimationsManager.StartTimer(_timePageSwap, () =>
            {
                _isPageSwapLock = false;
                base.UpdatePage(true);
            });
        }
        else
        {
            base.UpdatePage(false);
        }

        UpdateNumberPageText();
        UpdateButtons();
    }

    public void UpdateNumberPageText() => ShowPageNumber(_numberPageText, _numberPageTextMode, Pages.Length);

    public void UpdateButtons() => ShowArrows(_leftButton, _rightButton, Pages.Length);

    public override List<List<GameObject>> GetHintPositionsForObjects(List<GameObject> findObjects) => ArrowsTowards(findObjects, _leftButton, _rightButton, Pages.Length);
}
