/*
 * Edits a string at a caret index while the field has focus and mirrors it into a text label.
 * Focus follows selection: OnSelect turns it on, and EndEdit, reached through OnDeselect or
 * DeactivateInputField, turns it off and reports the final text. While focused, Update applies
 * typed text, then deletions, then caret moves, and raises one change event for the frame.
 * Assignments from code go through SetText instead. UpdateLabel and UpdateCaret bring the visuals
 * in line with the text, caret and focus, so a change to that state must be followed by the
 * matching call.
 */
using System.Numerics;
using System.Text;
using Engine.Events;
using Engine.Input;
using Engine.Mathematics;
using Engine.Serialization;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// A single-line text field. A click gives it keyboard focus; typed characters (the backend's text input) go in at
/// the caret up to <see cref="CharacterLimit"/> (0: none); Backspace, Delete, Left, Right, Home and End edit and move;
/// Enter or Escape ends editing. Line breaks are never taken. <see cref="OnValueChanged"/> fires for every change made
/// by typing or through <see cref="Text"/>, not through <see cref="SetTextWithoutNotify"/>; <see cref="OnEndEdit"/>
/// fires when focus leaves. The placeholder shows while the text is empty.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    [SerializeField] private TextLabel? _textComponent;
    [SerializeField] private Graphic? _placeholder;
    [SerializeField] private string _text = "";
    [SerializeField] private int _characterLimit;
    [SerializeField] private bool _readOnly;
    [SerializeField] private Color _caretColor = new(0.2f, 0.2f, 0.2f);
    [SerializeField] private DesignerEvent<string> _onValueChanged = new();
    [SerializeField] private DesignerEvent<string> _onEndEdit = new();

    /// <summary>
    /// Created by UpdateCaret the first time it is needed with focus, and again if it was
    /// destroyed.
    /// </summary>
    private Image? _caret;
    /// <summary>
    /// Seconds since focus was gained; drives the blinking in UpdateCaret.
    /// </summary>
    private float _blink;

    public DesignerEvent<string> OnValueChanged
    {
        get => _onValueChanged;
        // Null becomes an empty event, so the Invoke calls need no null check.
        set => _onValueChanged = value ?? new DesignerEvent<string>();
    }

    public DesignerEvent<string> OnEndEdit
    {
        get => _onEndEdit;
        set => _onEndEdit = value ?? new DesignerEvent<string>();
    }

    public TextLabel? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            UpdateLabel();
        }
    }

    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            UpdateLabel();
        }
    }

    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            // Negative limits become 0, meaning no limit. Text that is now too long is cut through
            // the Text property, so listeners hear of it.
            _characterLimit = Math.Max(0, value);
            if (_characterLimit > 0 && _text.Length > _characterLimit) Text = _text[.._characterLimit];
        }
    }

    public bool ReadOnly
    {
        get => _readOnly;
        set => _readOnly = value;
    }

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    /// <summary>Where typed characters go in, as an index into <see cref="Text"/>.</summary>
    public int CaretPosition { get; set; }

    public bool IsFocused { get; private set; }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public void ActivateInputField() => Select();

    public void DeactivateInputField()
    {
        // When this field is the selected object, clearing the selection leaves the ending to
        // OnDeselect. Otherwise no deselection is due, so the edit is ended here.
        if (IsFocused && EventSystem.Current.CurrentSelectedGameObject == GameObject) EventSystem.Current.SetSelectedGameObject(null);
        else EndEdit();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
    }

    protected override void OnDisable()
    {
        // Ends the edit before the base class shuts down, so switching the field off while editing
        // still reports the text.
        if (IsFocused) DeactivateInputField();
        base.OnDisable();
    }

    protected override void Update()
    {
        if (!IsFocused) return;
        var input = GameEngine.Current.InputState;
        var changed = false;
        var typed = input.TypedText;
        // Typed text goes in before the keys are handled, so a Backspace in the same frame removes
        // the character just typed.
        if (typed.Length > 0 && !_readOnly) changed |= Insert(typed);
        if (!_readOnly && input.WentDown(Key.Backspace) && CaretPosition > 0)
        {
            _text = _text.Remove(CaretPosition - 1, 1);
            CaretPosition--;
            changed = true;
        }

        // Delete removes the character after the caret, so the caret index stays put.
        if (!_readOnly && input.WentDown(Key.Delete) && CaretPosition < _text.Length)
        {
            _text = _text.Remove(CaretPosition, 1);
            changed = true;
        }

        // Moves come after the edits and are limited to the new text length. They also work in a
        // read-only field.
        if (input.WentDown(Key.Left)) CaretPosition = Math.Max(0, CaretPosition - 1);
        if (input.WentDown(Key.Right)) CaretPosition = Math.Min(_text.Length, CaretPosition + 1);
        if (input.WentDown(Key.Home)) CaretPosition = 0;
        if (input.WentDown(Key.End)) CaretPosition = _text.Length;
        // The label is refreshed before the event, so a listener that reads it sees the new text.
        if (changed)
        {
            UpdateLabel();
            _onValueChanged.Invoke(_text);
        }

        // Handled after the edits, so text typed in the same frame is reported as a change before
        // the edit ends.
        if (input.WentDown(Key.Enter) || input.WentDown(Key.Escape))
        {
            DeactivateInputField();
            return;
        }

        // Unscaled time keeps the blink rate independent of the game's time scale.
        _blink += GameEngine.Current.Clock.UnscaledDeltaTime;
        UpdateCaret();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        Select();
    }

    public override void OnSelect(PointerEventData eventData)
    {
        base.OnSelect(eventData);
        // A field that is not interactable can be selected but gains no focus, so Update ignores
        // the keyboard.
        if (!IsInteractable()) return;
        IsFocused = true;
        CaretPosition = _text.Length;
        // Restarts the blink so the caret shows at once.
        _blink = 0f;
        UpdateCaret();
    }

    public override void OnDeselect(PointerEventData eventData)
    {
        base.OnDeselect(eventData);
        EndEdit();
    }

    private void EndEdit()
    {
        // Makes repeated calls harmless: OnEndEdit fires once per focus. The flag is cleared
        // before the event, so a listener that deactivates the field again does nothing more here.
        if (!IsFocused) return;
        IsFocused = false;
        UpdateCaret();
        _onEndEdit.Invoke(_text);
    }

    /// <summary>
    /// Rebuilds the text around the caret and returns whether anything was accepted. With limit 5,
    /// text "abcd", caret 2 and "xy" typed, only x fits: the text becomes "abxcd" and the caret 3.
    /// </summary>
    private bool Insert(StringBuilder typed)
    {
        var sb = new StringBuilder(_text.Length + typed.Length);
        sb.Append(_text, 0, Math.Min(CaretPosition, _text.Length));
        var inserted = 0;
        for (var i = 0; i < typed.Length; i++)
        {
            var ch = typed[i];
            // A single-line field takes no line breaks or other control characters.
            if (char.IsControl(ch)) continue;
            if (_characterLimit > 0 && _text.Length + inserted >= _characterLimit) break;
            sb.Append(ch);
            inserted++;
        }

        if (inserted == 0) return false;
        sb.Append(_text, Math.Min(CaretPosition, _text.Length), _text.Length - Math.Min(CaretPosition, _text.Length));
        _text = sb.ToString();
        CaretPosition += inserted;
        return true;
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        // Line breaks go before the limit is applied, so they use up none of it: with limit 3,
        // "a\nbcd" becomes "abc".
        value = value.Replace("\r", "").Replace("\n", "");
        if (_characterLimit > 0 && value.Length > _characterLimit) value = value[.._characterLimit];
        // An unchanged value raises no event but still refreshes the label and placeholder.
        if (value == _text)
        {
            UpdateLabel();
            return;
        }

        _text = value;
        // Shorter text may end before the old caret index.
        CaretPosition = Math.Min(CaretPosition, _text.Length);
        UpdateLabel();
        if (notify) _onValueChanged.Invoke(_text);
    }

    private void UpdateLabel()
    {
        if (_textComponent is not null && !_textComponent.IsDestroyed) _textComponent.Text = _text;
        if (_placeholder is not null && !_placeholder.IsDestroyed) _placeholder.Enabled = _text.Length == 0;
    }

    private void UpdateCaret()
    {
        if (_textComponent is null || _textComponent.IsDestroyed) return;
        if (_caret is null || _caret.IsDestroyed)
        {
            // Without focus there is nothing to show, so no caret object is created.
            if (!IsFocused) return;
            var go = new Objects.GameObject("Caret", _textComponent.Transform);
            _caret = go.AddComponent<Image>();
            // Keeps the caret from catching clicks meant for the field.
            _caret.RaycastTarget = false;
        }

        // Visible for the first half of each second: 1.3 shows it, 1.7 hides it.
        var show = IsFocused && (_blink % 1f) < 0.5f;
        _caret.Enabled = show;
        if (!show) return;
        _caret.Color = _caretColor;
        var label = _textComponent;
        // The character positions read below must match the text just assigned, so the mesh is
        // rebuilt now.
        label.ForceMeshUpdate();
        var info = label.TextInfo;
        var rect = label.RectTransform.Rect;
        float x;
        if (info.CharacterCount == 0) x = rect.xMin;
        else if (CaretPosition <= 0) x = info.CharacterInfo[0].OriginX;
        else
        {
            // The caret sits after the character before it: caret 3 uses character 2, at its
            // origin plus advance. The Min covers a label that holds fewer characters than the
            // text.
            ref var ch = ref info.CharacterInfo[Math.Min(CaretPosition, info.CharacterCount) - 1];
            x = ch.OriginX + ch.XAdvance;
        }

        var rt = _caret.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(2f, label.FontSize);
        // The anchors are at the label's centre, while x is in its local space, so the centre is
        // subtracted: x 30 in a rectangle centred at 100 gives -70.
        rt.AnchoredPosition = new Vector2(x - rect.center.X, 0f);
    }
}
