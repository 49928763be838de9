using Engine.Objects;
using Engine.Serialization;
using Game.Interface.Hud;

namespace Game.Story.Diary;

/// <summary>
/// The conclusions page: a set of statements, each saved under the page key and its index. Once every correct
/// statement is chosen the conclusion shows and the diary can be closed again.
/// </summary>
public class DiaryInteractivePage : DiaryPage
{
    [SerializeField] private List<DiaryInteractive> _setInteractives = new();
    [SerializeField] private GameObject? _setConclusions;
    [SerializeField] private string _pageKey = "";

    public IReadOnlyList<DiaryInteractive> SetInteractives => _setInteractives;
    public GameObject? SetConclusions => _setConclusions;
    public string PageKey => _pageKey;

    public bool IsSolved { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        for (var i = 0; i < _setInteractives.Count; i++)
        {
            if (!_setInteractives[i]) continue;
            _setInteractives[i].SetManager = this;
            _setInteractives[i].SetKey = _pageKey + "_" + i;
        }

        CheckState();
    }

    /// <summary>Marks the chosen statements; when every correct one is chosen, shows the conclusion and unlocks the diary.</summary>
    public void CheckState()
    {
        var solved = true;
        foreach (var statement in _setInteractives)
        {
            if (!statement) continue;
            if (statement.IsChosen)
            {
                statement.IsCompleted = true;
                statement.ShowResult();
            }
            else if (statement.IsCorrect)
            {
                solved = false;
            }
        }

        if (!solved) return;
        foreach (var statement in _setInteractives)
        {
            if (!statement) continue;
            statement.IsCompleted = true;
            statement.ShowResult();
        }

        if (_setConclusions) _setConclusions!.SetActive(true);
        IsSolved = true;
        var diary = DiaryManager.Instance;
        if (diary) diary.UnlockExit();
    }

    public override List<GameObject>? GetHintObject()
    {
        var diary = DiaryManager.Instance;
        if (diary && InterfaceController.Instance is { } hud && hud) hud.ShowBbtRequest(diary.HintBbt, null, false);
        var targets = new List<GameObject>();
        foreach (var statement in _setInteractives)
        {
            if (statement && statement.IsCorrect && !statement.IsChosen) targets.Add(statement.GameObject);
        }

        return targets;
    }
}
