/*
 * Shows one page at a time out of a flat list that InitializePages builds from the chapters. Awake
 * runs Initialize, which builds that list, wires the buttons and reopens the saved page, then
 * Load. The buttons lead to OpenPage or OpenChapter, which hide the current page, show the new
 * one, update _currentPageIndex and save it. An index of -1 stands for the contents panel, both in
 * memory and in the save. Enabling and disabling the object drives the game's pause.
 */
using System.Globalization;
using Engine;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Core.Singletons;
using Game.Interface.Hud;
using Game.Story.StrategyGuide;

namespace Game.Story;

/// <summary>
/// The strategy guide window, opened from the HUD and from the main menu: a contents panel, chapters of pages kept
/// as a ring (next on the last page and previous on the first return to the contents), and zoomable pictures. It
/// pauses the game while open and remembers the page per profile.
/// </summary>
public class StrategyGuideController : Behaviour, IGameSystem
{
    public const string SAVE_CURRENT_PAGE_KEY = "strategy_guide_page";

    [SerializeField] private Button? _nextPage;
    [SerializeField] private Button? _previousPage;
    [SerializeField] private List<Button> _setHeadLines = new();
    [SerializeField] private Transform? _buttonsPanel;
    [SerializeField] private Transform? _chaptersParent;
    [SerializeField] private GameObject? _startPanel;
    [SerializeField] private List<Chapter> _setChapters = new();
    [SerializeField] private GameObject? _imagesBackScreen;
    [SerializeField] private BigImage? _zoomImage;

    /// <summary>
    /// The pages of all chapters in reading order, without missing entries. The current and saved
    /// page numbers are indexes into this list, so reordering chapters or pages changes which page
    /// a saved number opens.
    /// </summary>
    private readonly List<Page> _allPages = new();
    private bool _isQuitting;
    /// <summary>
    /// Either -1 for the contents or an index into _allPages.
    /// </summary>
    private int _currentPageIndex = -1;

    public IReadOnlyList<Button> SetHeadLines => _setHeadLines;
    public Transform? ButtonsPanel => _buttonsPanel;
    public Transform? ChaptersParent => _chaptersParent;
    public IReadOnlyList<Chapter> SetChapters => _setChapters;
    public GameObject? ImagesBackScreen => _imagesBackScreen;
    public BigImage? ZoomImage => _zoomImage;
    public GameObject? StartPanel => _startPanel;
    public IReadOnlyList<Page> AllPages => _allPages;
    public int CurrentPageIndex => _currentPageIndex;
    public Button? NextPage => _nextPage;
    public Button? PreviousPage => _previousPage;

    public bool IsInitialized { get; private set; }
    public bool IsLoaded { get; private set; }

    protected override void Awake()
    {
        Initialize();
        Load();
    }

    /// <summary>
    /// The pause is set only when a HUD exists; without one a warning is logged and time is left as
    /// it was.
    /// </summary>
    protected override void OnEnable()
    {
        if (InterfaceController.Instance is { } hud && hud) TimeManager.Pause = true;
        else GameEngine.Current.Log.Warning("No instance of InterfaceController found", this);
    }

    protected override void OnDisable()
    {
        if (!_isQuitting) TimeManager.Pause = false;
    }

    protected override void OnApplicationQuit()
    {
        _isQuitting = true;
    }

    protected override void OnDestroy() => Unload();

    /// <summary>
    /// The page list has to exist before OpenPage checks the saved index against it. With no player
    /// file loaded, or nothing saved, the index is -1 and the start panel is left untouched.
    /// </summary>
    public void Initialize()
    {
        InitializePages();
        InitializeButtons();
        var saved = SaverAdapter.IsPlayerFileLoaded() ? SaverAdapter.CommonPlayerGetInt(SAVE_CURRENT_PAGE_KEY, -1) : -1;
        if (saved != -1)
        {
            if (_startPanel) _startPanel!.SetActive(false);
            // A saved index beyond the list, say 40 in a book of 30 pages, lands on the contents,
            // which OpenPage shows again and saves as -1.
            OpenPage(saved);
        }

        IsInitialized = true;
    }

    public void Load() => IsLoaded = true;

    /// <summary>
    /// The headline, next and previous handlers are lambdas with no kept reference, so they cannot
    /// be removed one by one and the lists are cleared whole.
    /// </summary>
    public void Unload()
    {
        foreach (var button in _setHeadLines)
        {
            if (button) button.OnClick.RemoveAllListeners();
        }

        if (_nextPage) _nextPage!.OnClick.RemoveAllListeners();
        if (_previousPage) _previousPage!.OnClick.RemoveAllListeners();
        IsLoaded = false;
    }

    public void InitializePages()
    {
        _allPages.Clear();
        foreach (var chapter in _setChapters)
        {
            if (!chapter) continue;
            foreach (var page in chapter.Pages)
            {
                if (page) _allPages.Add(page);
            }
        }

        for (var i = 0; i < _allPages.Count; i++)
        {
            // The contents count as the first page of the book.
            if (_allPages[i].PageNumber) _allPages[i].PageNumber!.Text = (i + 2).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Headline buttons and chapters are matched by position: button 2 opens _setChapters[2].
    /// Calling this twice without Unload between would add each handler a second time.
    /// </summary>
    public void InitializeButtons()
    {
        for (var i = 0; i < _setHeadLines.Count; i++)
        {
            // Each handler needs its own copy; the loop variable is shared by the lambdas and
            // would hold the list's count by the time of a click.
            var index = i;
            if (_setHeadLines[i]) _setHeadLines[i].OnClick.AddListener(() => OnHeadlineButtonClick(index));
        }

        if (_nextPage) _nextPage!.OnClick.AddListener(() => OpenPage(_currentPageIndex + 1));
        // With 12 pages, previous on the contents opens index 11, and previous on index 0 asks for
        // -1, which OpenPage turns into the contents. Next on index 11 asks for 12 and ends there
        // too.
        if (_previousPage) _previousPage!.OnClick.AddListener(() => OpenPage(_currentPageIndex == -1 ? _allPages.Count - 1 : _currentPageIndex - 1));
    }

    public void OnHeadlineButtonClick(int index)
    {
        var chapter = index >= 0 && index < _setChapters.Count ? _setChapters[index] : null;
        if (!chapter || chapter!.Pages.Count == 0)
        {
            GameEngine.Current.Log.Warning(string.Format(CultureInfo.InvariantCulture, "Tried to open chapter {0} first page, but there are no pages!", chapter ? chapter!.GameObject.Name : index.ToString(CultureInfo.InvariantCulture)), this);
            return;
        }

        // Clears every chapter, not just the one of the current page, before the new one is shown.
        HideChapters();
        OpenChapter(chapter);
    }

    public void OnGeneralTipsClick()
    {
        if (_setChapters.Count == 0 || !_setChapters[0] || _setChapters[0].Pages.Count == 0) return;
        HideCurrentPage();
        OpenChapter(_setChapters[0]);
    }

    public void OnContentsClick()
    {
        HideCurrentPage();
        if (_startPanel) _startPanel!.SetActive(true);
        _currentPageIndex = -1;
        SaveCurrentPageIndex(-1);
    }

    /// <summary>
    /// The chapter must have at least one page, since Pages[0] is read unchecked; both callers in
    /// this class test for that first.
    /// </summary>
    public void OpenChapter(Chapter chapter)
    {
        HideCurrentPage();
        chapter.GameObject.SetActive(true);
        var first = chapter.Pages[0];
        first.GameObject.SetActive(true);
        // The index in the whole book, not in the chapter, so that next and previous carry on from
        // here across chapters.
        _currentPageIndex = _allPages.IndexOf(first);
        SaveCurrentPageIndex(_currentPageIndex);
    }

    public void OpenPage(int pageIndex)
    {
        // Must come before _currentPageIndex changes, because that field tells which page to hide.
        HideCurrentPage();
        if (pageIndex >= 0 && pageIndex <= _allPages.Count - 1)
        {
            _currentPageIndex = pageIndex;
            var page = _allPages[pageIndex];
            // Hiding the old page also switched its chapter off, so the chapter is switched on
            // again even when both pages belong to it.
            if (page.SetChapter) page.SetChapter!.GameObject.SetActive(true);
            page.GameObject.SetActive(true);
            SaveCurrentPageIndex(pageIndex);
            return;
        }

        // An index outside the list closes the ring at either end by returning to the contents.
        if (_startPanel) _startPanel!.SetActive(true);
        _currentPageIndex = -1;
        SaveCurrentPageIndex(-1);
    }

    /// <summary>
    /// Hides the contents panel in every case, and the current page with its chapter if there is
    /// one. _currentPageIndex stays as it is; the caller sets it afterwards.
    /// </summary>
    public void HideCurrentPage()
    {
        if (_startPanel) _startPanel!.SetActive(false);
        if (_currentPageIndex < 0 || _currentPageIndex >= _allPages.Count) return;
        var page = _allPages[_currentPageIndex];
        page.GameObject.SetActive(false);
        if (page.SetChapter) page.SetChapter!.GameObject.SetActive(false);
    }

    public void HideChapters()
    {
        if (_startPanel) _startPanel!.SetActive(false);
        foreach (var chapter in _setChapters)
        {
            if (!chapter) continue;
            foreach (var page in chapter.Pages)
            {
                if (page) page.GameObject.SetActive(false);
            }

            chapter.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Writes to the save at each page change, with -1 for the contents. Without a loaded player
    /// file nothing is stored, and the page is remembered only in _currentPageIndex.
    /// </summary>
    public void SaveCurrentPageIndex(int index)
    {
        if (!SaverAdapter.IsPlayerFileLoaded()) return;
        SaverAdapter.CommonPlayerSetInt(SAVE_CURRENT_PAGE_KEY, index);
        SaverAdapter.Save();
    }
}
