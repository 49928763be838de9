/*
 * Turns the pages of one diary folder between index 0 and a saved limit, and keeps the arrows in
 * step with the position. DiaryManager raises the limit when a note arrives and then calls
 * SetPages. An arrow click goes through MovePage, while MoveLastAvailable jumps straight to the
 * limit. The limit goes to the player's save; the current index lives in _setPage alone.
 */
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.SaveSystem;

namespace Game.Story.Diary;

/// <summary>
/// One folder of the diary: its tab in two positions, its pages and the notes on them. The pages up to the last
/// available one (saved per folder) can be turned to.
/// </summary>
public class DiaryLayer : Behaviour
{
    [SerializeField] private Button? _openButton;
    [SerializeField] private Button? _closeButton;
    [SerializeField] private Button? _nextPage;
    [SerializeField] private Button? _previousPage;
    [SerializeField] private DiaryName _setName;
    [SerializeField] private List<DiaryPage> _diaryPages = new();
    [SerializeField] private Dictionary<string, DiaryObject> _setObjects = new();
    [SerializeField] private int _setPage;

    public Button? OpenButton => _openButton;
    public Button? CloseButton => _closeButton;
    public Button? NextPage => _nextPage;
    public Button? PreviousPage => _previousPage;
    public DiaryName SetName => _setName;
    public List<DiaryPage> DiaryPages => _diaryPages;
    public Dictionary<string, DiaryObject> SetObjects => _setObjects;
    public int CurrentPage => _setPage;

    /// <summary>Key of the highest page index the folder has reached.</summary>
    public string LastAvailablePageKey => _setName + "_lastAvailablePage";

    public int LastAvailablePage
    {
        get => SaverAdapter.IsPlayerFileLoaded() ? SaverAdapter.GetInt(LastAvailablePageKey, 0) : 0;
        set => SaverAdapter.SetInt(LastAvailablePageKey, value);
    }

    protected override void OnEnable()
    {
        SetButtons();
        SetPages();
    }

    public void SetButtons()
    {
        if (!_nextPage || !_previousPage) return;
        // OnEnable can run many times, so the old listeners go first; otherwise one click would
        // turn several pages.
        _nextPage!.OnClick.RemoveAllListeners();
        _nextPage.OnClick.AddListener(() => MovePage(1));
        _previousPage!.OnClick.RemoveAllListeners();
        _previousPage.OnClick.AddListener(() => MovePage(-1));
    }

    public void SetPages()
    {
        var last = LastAvailablePage;
        // With a limit of 0 there is nowhere to turn, so both arrows go, whatever _setPage holds.
        if (last == 0)
        {
            SetActive(_nextPage, false);
            SetActive(_previousPage, false);
            return;
        }

        // With a limit of 2, page 0 shows the next arrow, page 1 shows both and page 2 shows the
        // previous one.
        SetActive(_nextPage, _setPage != last);
        SetActive(_previousPage, _setPage != 0);
    }

    public void MovePage(int increment)
    {
        var page = _setPage + increment;
        // A turn before the first page is as meaningless as one past the last available page.
        if (page > LastAvailablePage || page < 0) return;
        _setPage = page;
        SetPages();
        ShowOnly(_setPage);
    }

    public void MoveLastAvailable()
    {
        _setPage = LastAvailablePage;
        SetPages();
        ShowOnly(_setPage);
    }

    public DiaryPage? GetLastAvailable()
    {
        var last = LastAvailablePage;
        // A saved limit beyond the page list gives null, so callers must test the result.
        return last >= 0 && last < _diaryPages.Count ? _diaryPages[last] : null;
    }

    private void ShowOnly(int index)
    {
        // Hiding the whole list first means the page shown before need not be known.
        for (var i = 0; i < _diaryPages.Count; i++)
        {
            if (_diaryPages[i]) _diaryPages[i].GameObject.SetActive(false);
        }

        if (index < _diaryPages.Count && _diaryPages[index]) _diaryPages[index].GameObject.SetActive(true);
    }

    private static void SetActive(Component? component, bool state)
    {
        if (component) component!.GameObject.SetActive(state);
    }
}
