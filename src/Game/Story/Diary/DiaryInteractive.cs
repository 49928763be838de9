/*
 * Turns a press on a statement into a saved, one-time choice. The page hands over SetManager and
 * SetKey in its Awake, and Start uses the key to show a choice made earlier. A press saves the
 * choice and then calls the page's CheckState, which reads it back through IsChosen to judge the
 * whole set.
 */
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.SaveSystem;
using Game.Interface.Hud;

namespace Game.Story.Diary;

/// <summary>One statement on a conclusions page: chosen once, then shown as right or wrong for good.</summary>
public class DiaryInteractive : Behaviour, IPointerDownHandler
{
    public const string WRONG_BBT = "bbt_folder_conclusions_wrong";

    [SerializeField] private GameObject? _correctImage;
    [SerializeField] private GameObject? _incorrectImage;
    [SerializeField] private bool _isCorrect;

    [NonSerialized] public DiaryInteractivePage? SetManager;
    [NonSerialized] public string SetKey = "";
    [NonSerialized] public bool IsCompleted;

    public bool IsCorrect => _isCorrect;

    public bool IsChosen => SetKey.Length > 0 && SaverAdapter.IsPlayerFileLoaded() && SaverAdapter.GetBool(SetKey);

    protected override void Start()
    {
        if (IsChosen) ShowResult();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsCompleted) return;
        // Set at once so that a second press returns above; a solved page also sets it on the
        // statements nobody chose.
        IsCompleted = true;
        SaverAdapter.SetBool(SetKey, true);
        SaverAdapter.Save();
        ShowResult();
        // A wrong choice cannot complete the set, so just a correct one asks the page to check.
        if (_isCorrect)
        {
            if (SetManager) SetManager!.CheckState();
        }
        else if (InterfaceController.Instance is { } hud && hud)
        {
            hud.ShowBbtRequest(WRONG_BBT, null, false);
        }

        var diary = DiaryManager.Instance;
        if (diary) diary.ShowConclusionBbt(_isCorrect);
    }

    /// <summary>Shows the picture that tells whether the statement is right.</summary>
    public void ShowResult()
    {
        if (_isCorrect && _correctImage) _correctImage!.SetActive(true);
        if (!_isCorrect && _incorrectImage) _incorrectImage!.SetActive(true);
    }
}
