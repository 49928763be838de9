/*
 * Pages through two lists of locations as if they were one, main-story places first and bonus
 * places after them. Spin moves and stores the index, then a coroutine blackens the picture,
 * resolves the index to a location and its availability, and shows it again. Select works from
 * what that coroutine left behind, so it acts on the location last drawn. From there it either
 * explains why a visit is impossible or switches to the scene in expedition mode.
 */
using System.Collections;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Serialization;
using Game.Core.Localization;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Interface.Hud;

namespace Game.Bonus.Room;

/// <summary>
/// The expedition panel: a free visit of a finished location to look for its keepsakes. Main-story places open once
/// the story is finished, the bonus chapter's once that chapter is.
/// </summary>
public class ExpeditionPreViewController : PreViewController
{
    [SerializeField] private List<SceneData> _backs = new();
    [SerializeField] private List<SceneData> _backsBonus = new();
    [SerializeField] private Material? _grayscaleMaterial;

    private int _currentNum;
    private bool _isSelectedSceneAvailable;
    private SceneData? _current;

    public int CurrentNum => _currentNum;

    /// <summary>
    /// With 5 main and 3 bonus places the total is 8: indices 0 to 4 are main, 5 to 7 bonus.
    /// </summary>
    private int Total => _backs.Count + _backsBonus.Count;

    /// <summary>
    /// A material already assigned is kept; the shader is used only when there is none.
    /// </summary>
    protected override void Awake() => _grayscaleMaterial ??= new Material(PuzzlesAndHOPsPreviewController.GRAYSCALE_SHADER);

    protected override void OnEnable()
    {
        _currentNum = LoadPage(Total);
        Bind(() => Spin(-1), Select, () => Spin(1));
        // A step of 0 keeps the loaded page and only draws it.
        Spin(0);
    }

    protected override void OnDisable()
    {
        Unbind();
        // Only the field is reset; the page written by StorePage is what OnEnable loads again.
        _currentNum = 0;
    }

    public override void Show()
    {
    }

    public override void Hide()
    {
    }

    public void Spin(int side)
    {
        if (Total == 0)
        {
            // An empty list shows nothing.
            _current = null;
            _isSelectedSceneAvailable = false;
            if (_back) _back!.Sprite = null;
            UpdateArrows(0, 0);
            return;
        }

        // The ends don't wrap: at index 7 of 8, a step of 1 stays at 7.
        _currentNum = Math.Clamp(_currentNum + side, 0, Total - 1);
        StorePage(_currentNum);
        CheckIfButtonsInteractable();
        StartCoroutine(SpinCoroutine(() => SetLabel((_currentNum + 1) + "/" + Total + "\n" + LocalizationController.GetLocalizedString("Menu", "Play"))));
    }

    public void CheckIfButtonsInteractable() => UpdateArrows(_currentNum, Total);

    public IEnumerator SpinCoroutine(Action onBlackScreen)
    {
        yield return HideCoroutine();
        // Leaves the picture black for a frame before it is swapped.
        yield return null;
        // The index is read after the pause, so a page turned meanwhile is the one drawn. With 5
        // main places, index 6 becomes entry 1 of the bonus list.
        var isBonus = _currentNum >= _backs.Count;
        _current = isBonus ? _backsBonus[_currentNum - _backs.Count] : _backs[_currentNum];
        // The two lists open on different conditions: main places need the bonus level to be
        // available, bonus places need it to be complete.
        _isSelectedSceneAvailable = isBonus ? PlayerInfo.IsBonusLevelComplete : PlayerInfo.IsBonusLevelAvailable;
        if (_back)
        {
            _back!.Sprite = _current.Back;
            _back.Material = _isSelectedSceneAvailable ? null : _grayscaleMaterial;
        }

        // The label is set while the picture is still black, so text and image change together.
        onBlackScreen();
        yield return ShowCoroutine();
    }

    public IEnumerator ShowCoroutine()
    {
        if (_back) _back!.Color = Color.White;
        yield break;
    }

    public IEnumerator HideCoroutine()
    {
        if (_back) _back!.Color = Color.Black;
        yield break;
    }

    public override void Select()
    {
        // Nothing has been drawn yet, or the list is empty.
        if (_current is null) return;
        var hud = InterfaceController.Instance;
        if (!_isSelectedSceneAvailable)
        {
            var key = _currentNum >= _backs.Count ? "expedition_replay_unavailable_bonus" : "expedition_replay_unavailable";
            if (hud) hud.OpenMessageWindow(LocalizationController.GetLocalizedString("BonusRoom", key), true, null, null);
            return;
        }

        var collectiblesKey = _current.Name + "_collectibles";
        // A stored 0 means nothing is left to find, so the visit is refused. A missing key is not
        // treated as 0 and lets the player in.
        if (SaverAdapter.CommonPlayerHasKey(collectiblesKey) && SaverAdapter.CommonPlayerGetInt(collectiblesKey) == 0)
        {
            if (hud) hud.ShowBbtRequest("expedition_is_empty", null, false);
            return;
        }

        PlayerInfo.SetCurrentLevelMode(PlayerInfo.LevelMode.expedition);
        SceneTransition.SwitchToScene(_current.Name, null, true);
    }

    /// <summary>A place of the expedition list: its picture and scene name.</summary>
    [Serializable]
    public class SceneData
    {
        public Sprite? Back;
        public string Name = "";
    }
}
