using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Game.Core.Locking;
using Game.Core.SaveSystem;
using Game.World;
using Game.World.Actions;
using Newtonsoft.Json;

namespace Game.Interactives.Interactive.TextVariants;

/// <summary>
/// A text with blurred blanks: a click on a blank opens its list of variants, a click on a variant writes it into
/// the blank in the right or the wrong colour and closes the list. When every blank holds its right variant the win
/// object comes on; the blanks stay clickable. The choices are saved under the object's name from the first one on.
/// The blanks' and the variants' clicks are bound to <see cref="OnBlurredTextClick"/> and
/// <see cref="OnVariantClick"/> in the scene.
/// </summary>
public class InteractiveTextVariants : InteractiveManager
{
    public const float TWEEN_TIME = 0.3f;

    [SerializeField] private InteractiveTextVariant[] _interactiveFields = Array.Empty<InteractiveTextVariant>();
    [SerializeField] private Color _correctAnswerColor = Color.White;
    [SerializeField] private Color _wrongAnswerColor = Color.White;
    [SerializeField] private List<ActionStep> _wrongAnswerSteps = new();

    private InteractiveTextVariantsState _stateController = new();
    private int _currentIndex = -1;
    private string _interactiveName = "";

    // Where each list sits when open, in its parent, taken once: the puzzle may start while its zone still flies in,
    // and a list closed mid-flight would otherwise keep a wrong home.
    private Vector3[] _listHomes = Array.Empty<Vector3>();

    public IReadOnlyList<int> Variants => _stateController.Variants;

    /// <summary>The blank whose list is open, or -1.</summary>
    public int CurrentIndex => _currentIndex;

    protected override void Start()
    {
        _interactiveName = GameObject.Name;
        _listHomes = new Vector3[_interactiveFields.Length];
        for (var i = 0; i < _interactiveFields.Length; i++)
        {
            var list = _interactiveFields[i].VariantsParent;
            if (!list) continue;
            _listHomes[i] = list!.LocalPosition;
            list.LocalScale = Vector3.Zero;
            if ((uint)_interactiveFields[i].WinIndex >= (uint)list.ChildCount)
                GameEngine.Current.Log.Warning("InteractiveTextVariants: " + _interactiveName + " blank " + i + " names variant " + _interactiveFields[i].WinIndex + " of its " + list.ChildCount + " as right; it can never be won", this);
        }

        _stateController = ReadState() ?? DefaultState();
        LoadInteractiveState();
        CheckWin();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Closed mid-way: what was chosen shows at once, an open list goes back, and the lock goes with the puzzle.
        for (var i = 0; i < _interactiveFields.Length; i++)
        {
            var field = _interactiveFields[i];
            if (field.VariantsParent) field.VariantsParent!.CompleteTweens();
            if (field.BlurImage) field.BlurImage!.CompleteTweens();
            for (var guard = 0; guard < 4 && field.TextField && field.TextField!.IsTweening(); guard++) field.TextField!.CompleteTweens();
        }

        if (_currentIndex >= 0 && _interactiveFields[_currentIndex].VariantsParent is { } open && open)
        {
            open.LocalPosition = _listHomes[_currentIndex];
            open.LocalScale = Vector3.Zero;
        }

        _currentIndex = -1;
        UnLock();
    }

    public override List<GameObject>? GetHintObject()
    {
        if (_currentIndex >= 0)
        {
            var open = _interactiveFields[_currentIndex];
            if (_stateController.Variants[_currentIndex] != open.WinIndex)
            {
                var list = open.VariantsParent;
                return list && (uint)open.WinIndex < (uint)list!.ChildCount ? new List<GameObject> { list.GetChild(open.WinIndex).GameObject } : new List<GameObject>();
            }

            Lock();
            ShowVariantsForCurrentIndex(false);
            _currentIndex = -1;
        }

        for (var i = 0; i < _interactiveFields.Length; i++)
        {
            if (_stateController.Variants[i] == _interactiveFields[i].WinIndex) continue;
            var blur = _interactiveFields[i].BlurImage;
            return blur ? new List<GameObject> { blur!.GameObject } : new List<GameObject>();
        }

        return null;
    }

    /// <summary>A blank was clicked: its list opens, or closes when it is the open one.</summary>
    public void OnBlurredTextClick(int index)
    {
        if ((uint)index >= (uint)_interactiveFields.Length)
        {
            GameEngine.Current.Log.Warning("InteractiveTextVariants: " + _interactiveName + " has no blank " + index + " (it has " + _interactiveFields.Length + ")", this);
            return;
        }

        Lock();
        if (index != _currentIndex)
        {
            if (_currentIndex >= 0) ShowVariantsForCurrentIndex(false);
            _currentIndex = index;
            ShowVariantsForCurrentIndex(true);
        }
        else
        {
            ShowVariantsForCurrentIndex(false);
            _currentIndex = -1;
        }
    }

    /// <summary>A variant of the open list was clicked: it goes into the blank, and the choice is saved.</summary>
    public void OnVariantClick(int variantIndex)
    {
        if (_currentIndex < 0) return;
        var field = _interactiveFields[_currentIndex];
        if (!field.VariantsParent || (uint)variantIndex >= (uint)field.VariantsParent!.ChildCount)
        {
            GameEngine.Current.Log.Warning("InteractiveTextVariants: " + _interactiveName + " blank " + _currentIndex + " has no variant " + variantIndex, this);
            return;
        }

        Lock();
        var right = variantIndex == field.WinIndex;
        var color = right ? _correctAnswerColor : _wrongAnswerColor;
        if (!right && _wrongAnswerSteps.Count > 0) Executor.Execute(_wrongAnswerSteps, GameObject, null);

        var stored = _stateController.Variants[_currentIndex];
        if (stored == -1 && field.BlurImage) field.BlurImage!.FadeTo(0f, TWEEN_TIME);
        if (variantIndex != stored) ChangeText(field, variantIndex, color);

        ShowVariantsForCurrentIndex(false);
        _stateController.Variants[_currentIndex] = variantIndex;
        SaveState();
        _currentIndex = -1;
    }

    /// <summary>Turns the win object on when every blank holds its right variant.</summary>
    public void CheckWin()
    {
        for (var i = 0; i < _interactiveFields.Length; i++)
        {
            if (_stateController.Variants[i] != _interactiveFields[i].WinIndex) return;
        }

        if (_winAction) _winAction!.SetActive(true);
    }

    /// <summary>Writes the record and the player file at once.</summary>
    public void SaveState()
    {
        SaverAdapter.SetString(_interactiveName, JsonConvert.SerializeObject(_stateController));
        SaverAdapter.Save();
    }

    /// <summary>Shows each chosen variant in its blank, unblurred, in its colour.</summary>
    public void LoadInteractiveState()
    {
        for (var i = 0; i < _interactiveFields.Length; i++)
        {
            var choice = _stateController.Variants[i];
            if (choice < 0) continue;
            var field = _interactiveFields[i];
            if (field.BlurImage) field.BlurImage!.Color = new Color(1f, 1f, 1f, 0f);
            if (!field.TextField) continue;
            field.TextField!.Text = VariantText(field, choice);
            field.TextField.Color = choice == field.WinIndex ? _correctAnswerColor : _wrongAnswerColor;
        }
    }

    /// <summary>Opens or closes the list of the blank at <see cref="CurrentIndex"/>; input is unlocked when it ends.</summary>
    public void ShowVariantsForCurrentIndex(bool toShow)
    {
        var field = _interactiveFields[_currentIndex];
        var list = field.VariantsParent;
        if (!list)
        {
            UnLock();
            return;
        }

        var home = _listHomes[_currentIndex];
        var blur = field.BlurImage && list!.Parent is { } parent ? parent.InverseTransformPoint(field.BlurImage!.Transform.Position) : home;
        list!.KillTweens();
        if (toShow)
        {
            list.LocalPosition = blur;
            list.LocalMoveTo(home, TWEEN_TIME);
            list.ScaleTo(1f, TWEEN_TIME).OnComplete(UnLock);
            return;
        }

        list.LocalPosition = home;
        list.LocalMoveTo(blur, TWEEN_TIME);
        list.ScaleTo(0f, TWEEN_TIME).OnComplete(() =>
        {
            list.LocalPosition = home;
            list.LocalScale = Vector3.Zero;
            UnLock();
        });
    }

    private void ChangeText(InteractiveTextVariant field, int variantIndex, Color color)
    {
        var label = field.TextField;
        if (!label)
        {
            CheckWin();
            return;
        }

        label!.KillTweens();
        label.FadeTo(0f, TWEEN_TIME / 2f).OnComplete(() =>
        {
            label.Text = VariantText(field, variantIndex);
            label.Color = color.WithAlpha(color.a - 1f);
            label.FadeTo(1f, TWEEN_TIME / 2f).OnComplete(CheckWin);
        });
    }

    private static string VariantText(InteractiveTextVariant field, int variantIndex)
    {
        var variant = field.VariantsParent!.GetChild(variantIndex);
        return variant.ChildCount > 0 && variant.GetChild(0).GetComponent<TextLabel>() is { } label && label ? label.Text : "";
    }

    private InteractiveTextVariantsState? ReadState()
    {
        if (!SaverAdapter.HasKey(_interactiveName)) return null;
        var text = SaverAdapter.GetString(_interactiveName, "");
        InteractiveTextVariantsState? record;
        try
        {
            record = JsonConvert.DeserializeObject<InteractiveTextVariantsState>(text) ?? throw new JsonSerializationException("the record is empty");
        }
        catch (JsonException exception)
        {
            // A damaged record, or one of an older layout: the puzzle starts over rather than never loading.
            GameEngine.Current.Log.Error("InteractiveTextVariants: the saved state '" + _interactiveName + "' cannot be read (" + LogText.Shorten(exception.Message) + "); the puzzle starts from its default state", this);
            return SavedDefault();
        }

        if (Fits(record.Variants)) return record;
        GameEngine.Current.Log.Warning("InteractiveTextVariants: the saved state of " + _interactiveName + " does not fit its " + _interactiveFields.Length + " blanks and their variants; the puzzle starts from its default state", this);
        return SavedDefault();
    }

    private bool Fits(int[]? variants)
    {
        if (variants is null || variants.Length != _interactiveFields.Length) return false;
        for (var i = 0; i < variants.Length; i++)
        {
            var list = _interactiveFields[i].VariantsParent;
            if (variants[i] < -1 || (variants[i] >= 0 && (!list || variants[i] >= list!.ChildCount))) return false;
        }

        return true;
    }

    private InteractiveTextVariantsState DefaultState()
    {
        var variants = new int[_interactiveFields.Length];
        Array.Fill(variants, -1);
        return new InteractiveTextVariantsState { Variants = variants };
    }

    // A record that cannot be used is replaced on disk, so it is reported once.
    private InteractiveTextVariantsState SavedDefault()
    {
        _stateController = DefaultState();
        SaveState();
        return _stateController;
    }

    private void Lock() => LockController.LockIfPresent(this);

    private void UnLock() => LockController.UnLockIfPresent(this);
}
