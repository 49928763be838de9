using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.SaveSystem;
using Game.Core.Scenes;

namespace Game.HiddenObject.Stages.Covers;

/// <summary>
/// Covers over a stage's objects: a touch opens one; when as many as allowed stand open already, the next opening
/// closes the others and tells the stage. Which covers are open is one bit each, saved per scene after every change;
/// a won stage leaves every cover open for good (all bits, -1).
/// </summary>
[Serializable]
public class MarkMechanicCovers : HOAdditionalMechanic
{
    public const int MAX_COVERS = 32;
    public const string SAVE_KEY_SUFFIX = "_ho_add_covers";

    [SerializeField] private List<CoverController?> _covers = new();
    [SerializeField] private int _coversOpenMax;
    [SerializeField] private int _openMask;

    // Appended to the scene's key: a second covers add-on in one scene keeps a mask of its own instead of sharing one.
    [SerializeField] private string _saveKeySuffix = "";

    private Action? _onClose;
    private string? _hoName;
    private bool _isSetUp;
    private Action<CoverController>? _onOpenHandler;

    public int OpenMask => _openMask;

    public string SaveKey => (_hoName ?? SceneTransition.CurrentSceneName) + SAVE_KEY_SUFFIX + _saveKeySuffix;

    public override void Init(Action onClose)
    {
        if (_covers.Count > MAX_COVERS)
        {
            GameEngine.Current.Log.Warning("MarkMechanicCovers contains more then 32 covers, data won't be saved.");
            _isSetUp = false;
            return;
        }

        _hoName = SceneTransition.CurrentSceneName;
        _onClose = onClose;
        if (SaverAdapter.HasKey(SaveKey)) _openMask = OnlyCoverBits(SaverAdapter.GetInt(SaveKey));

        _onOpenHandler ??= OnOpenCover;
        for (var i = 0; i < _covers.Count; i++)
        {
            var cover = _covers[i];
            if (!cover) continue;
            cover.OnOpen.RemoveListener(_onOpenHandler);
            cover.Init(IsOpen(i));
            cover.OnOpen.AddListener(_onOpenHandler);
        }

        _isSetUp = true;
    }

    /// <summary>A cover starts to open: past the limit the others close first and the stage hears of it.</summary>
    public void OnOpenCover(CoverController cover)
    {
        if (!_isSetUp) return;
        var index = _covers.IndexOf(cover);
        if (index < 0) return;
        if (bitcount(_openMask) >= _coversOpenMax)
        {
            for (var i = 0; i < _covers.Count; i++)
            {
                var other = _covers[i];
                if (i != index && IsOpen(i) && other) other.Close();
            }

            _onClose?.Invoke();
            _openMask = 0;
        }

        _openMask |= 1 << index;
        SaveMask();
    }

    public override void UpdateInputs()
    {
        if (!_isSetUp) return;
        for (var i = 0; i < _covers.Count; i++)
        {
            var cover = _covers[i];
            if (cover) cover.UpdateInputs(IsOpen(i));
        }
    }

    /// <summary>The first closed cover that holds <paramref name="go"/>, or null.</summary>
    public override GameObject? IsBlockThisTask(GameObject go)
    {
        if (!_isSetUp) return null;
        for (var i = 0; i < _covers.Count; i++)
        {
            var cover = _covers[i];
            if (cover && !IsOpen(i) && cover.IsBlockThisTask(go)) return cover.GameObject;
        }

        return null;
    }

    /// <summary>Every closed cover opens for the last time, its objects staying untouchable; the mask becomes -1.</summary>
    public override void OnStageComplete()
    {
        if (!_isSetUp) return;
        for (var i = 0; i < _covers.Count; i++)
        {
            var cover = _covers[i];
            if (!cover) continue;
            if (_onOpenHandler is not null) cover.OnOpen.RemoveListener(_onOpenHandler);
            if (IsOpen(i)) continue;
            cover.Open(false);
            cover.UpdateInputs(false);
        }

        _openMask = -1;
        SaveMask();
    }

    public static int bitcount(int number) => BitOperations.PopCount((uint)number);

    private bool IsOpen(int index) => (_openMask & (1 << index)) != 0;

    // Bits past the last cover belong to no cover; left in, they would count as open covers.
    private int OnlyCoverBits(int mask) => _covers.Count >= MAX_COVERS ? mask : mask & (int)((1u << _covers.Count) - 1);

    private void SaveMask()
    {
        SaverAdapter.SetInt(SaveKey, _openMask);
        SaverAdapter.Save();
    }
}
