/*
 * Drives one dialogue on screen. OnDialogueStart asks the Dialogue asset for its first node, and
 * clicks return through OnContinueClick, OnAnswerClick or OnSkipClick, which ask it for the next.
 * StartNode finishes the old displayer, clears the answer buttons and lets the new node's
 * displayer call back into the public methods here to fill the window. A null node means the end
 * and leads to CloseDialogue. The position in the graph lives in the asset, while _currentNode,
 * _currentDisplayer and _charInstance hold what is on show. Initialize must run before the skip
 * button reacts.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Events;
using Engine.Localization;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Logging;
using Game.Interface;
using Game.Interface.Hud;
using Game.Story.Dialogue.DialogueSystem.View.Notes;
using Game.Story.Dialogue.Old.Data;
using Game.World.Actions;
using Game.World.Items;

namespace Game.Story.Dialogue.Old;

/// <summary>
/// The old dialogue window: background, text panel, answer buttons, skip button, a full-window click handler and
/// the slot of the speaking figure. The manager hands it a dialogue and a start node; it shows node after node
/// through one displayer per node kind and reports the end through <see cref="OnDialogueClose"/>. A dialogue that
/// closes from an end node leaves that node's displayer current until the next dialogue shows its first node.
/// </summary>
public sealed class DialogueController : Behaviour
{
    public const string ANSWER_BUTTON_PREFIX = "Answer";

    /// <summary>
    /// Chooses the hint that ActivateTutorial requests; None has no hint there and ends in the
    /// logged warning.
    /// </summary>
    public enum TutorialType
    {
        None = 0,
        AnswersTutorial = 1,
        GetEventTutorial = 2,
        UseEventTutorial = 3,
    }

    public GameObject? NotesBackScreen;
    /// <summary>
    /// Buttons created for the current node; their count also numbers the next button, so the list
    /// must be cleared together with the objects.
    /// </summary>
    public List<Button> ANSWER_BUTTONS = new();
    [SerializeField] private GameObject? _dialogueUIRoot;
    [SerializeField] private Image? _dialogueBack;
    [SerializeField] private TextLabel? _npcText;
    [SerializeField] private Transform? _buttonsPanel;
    [SerializeField] private Button? _buttonPrefab;
    [SerializeField] private Button? _skipButton;
    [SerializeField] private GameObject? _characterSlot;
    [SerializeField] private Button? _clickHandlerButton;
    [SerializeField] private Transform? _eventsParent;
    [SerializeField] private GameObject? _getEventPrefab;

    /// <summary>
    /// The figure now in the character slot, kept across nodes so that the same speaker is animated
    /// on and not built again.
    /// </summary>
    private CharacterPrefab? _charInstance;
    private NodeDisplayer? _currentDisplayer;
    /// <summary>
    /// Copies spawned by chosen answers; they outlive their node and go when the dialogue closes or
    /// the window unloads.
    /// </summary>
    private readonly List<GameObject> _answerActions = new();
    /// <summary>
    /// Needed after the walk starts, because the object to turn on at a node's finish is read from
    /// here and not from the asset's cursor.
    /// </summary>
    private DialogueNodeBase? _currentNode;

    /// <summary>Raised with the dialogue's <see cref="Data.Dialogue.IsCommon"/> and whether a debug close ended it.</summary>
    public event Action<bool, bool>? OnDialogueClose;

    public Data.Dialogue? Dialogue { get; private set; }

    public CharacterPrefab? CharInstance => _charInstance;

    /// <summary>The displayer of the node on screen (kept after a close from an end node).</summary>
    public NodeDisplayer? CurrentDisplayer => _currentDisplayer;

    public Button? SkipButton => _skipButton;

    public Button? ClickHandlerButton => _clickHandlerButton;

    public TextLabel? NpcText => _npcText;

    /// <summary>
    /// Adds the listener without checking for an earlier one, so call it once per window.
    /// </summary>
    public void Initialize()
    {
        if (_skipButton) _skipButton.OnClick.AddListener(OnSkipClick);
    }

    public void Load()
    {
    }

    /// <summary>
    /// Resets the view without raising OnDialogueClose. With Dialogue null, a late continue, answer
    /// or skip click no longer moves the walk.
    /// </summary>
    public void Unload()
    {
        DestroySlotChildren();
        DestroyAnswerButtons();
        DestroyAnswerActions();
        ClearBackground();
        if (_characterSlot) _characterSlot.SetActive(false);
        if (_dialogueUIRoot) _dialogueUIRoot.SetActive(false);
        Dialogue = null;
        _currentNode = null;
    }

    /// <summary>Drops the dialogue on show without finishing its node (the player is taken to another scene).</summary>
    public void Interrupt()
    {
        var audio = AudioSystem.Instance;
        if (audio) audio.StopAllVoices(false);
        // Dropped before Unload, which leaves the displayer alone; otherwise the next dialogue's
        // first StartNode would call OnNodeFinished on it.
        _currentDisplayer = null;
        Unload();
    }

    /// <summary>
    /// Builds a new list at each call and leaves out buttons already destroyed.
    /// </summary>
    public List<GameObject> GetAnswerButtons() => ANSWER_BUTTONS.Where(b => b).Select(b => b.GameObject).ToList();

    /// <summary>The figure's get-event object when shown, else its use-event object when shown, else none.</summary>
    public GameObject? GetCurrentEvent()
    {
        if (!_charInstance) return null;
        if (_charInstance.GetEvent && _charInstance.GetEvent.ActiveSelf) return _charInstance.GetEvent;
        if (_charInstance.UseEvent && _charInstance.UseEvent.ActiveSelf) return _charInstance.UseEvent;
        return null;
    }

    // ---- the flow -----------------------------------------------------------------------------------------------

    public void OnDialogueStart(Data.Dialogue dialogue, int startNode)
    {
        // Emptied first so that the first node builds its own figure and does not take over the
        // last dialogue's one.
        DestroySlotChildren();
        // Must be set before StartNode, whose null branch reads it to close the dialogue.
        Dialogue = dialogue;
        SetSceneObjectActive(dialogue.TurnOFFOnStart, false);
        if (_dialogueUIRoot) _dialogueUIRoot.SetActive(true);
        var background = dialogue.GetBackground();
        if (background is not null && _dialogueBack)
        {
            _dialogueBack.Sprite = background;
            // ClearBackground leaves the image fully transparent, so the colour has to be restored
            // along with the sprite.
            _dialogueBack.Color = Color.White;
        }

        // A start index outside the list gives null and closes the dialogue within this call: with
        // 5 nodes, index 5 does so.
        StartNode(dialogue.StartDialogue(startNode));
    }

    /// <summary>
    /// The common way on for the figure's click and drop objects, a closed note and the Continue
    /// button. A closing node ends the dialogue here; otherwise the asset steps to the next node
    /// whose dependencies pass.
    /// </summary>
    public void OnContinueClick()
    {
        if (_clickHandlerButton) _clickHandlerButton.GameObject.SetActive(false);
        var dialogue = Dialogue;
        if (dialogue is null) return;
        // Has to come before StartNode, which replaces _currentNode and with it the name looked up
        // here.
        TurnOnObjectOnNodeFinish();
        if (dialogue.IsFinish()) CloseDialogue(dialogue);
        else StartNode(dialogue.GetNextNodeChecked(null));
    }

    /// <summary>
    /// Takes the index for the log only; the answer itself decides where the walk goes. An answer
    /// that ends the dialogue makes GetNextNodeChecked return null, and StartNode then closes the
    /// window.
    /// </summary>
    public void OnAnswerClick(int answerIndex, AnswerBase answer)
    {
        var dialogue = Dialogue;
        if (dialogue is null) return;
        Log.Info(Log.LogType.Developer, "Selected answer {0}", this, answerIndex);
        answer.FinishAnswer();
        TurnOnObjectOnNodeFinish();
        if (answer.GetOnEnableEventData() is { } action && action.OnEnableEventPrefab) SpawnAnswerAction(action);
        StartNode(dialogue.GetNextNodeChecked(answer));
    }

    public void OnSkipClick()
    {
        if (_clickHandlerButton) _clickHandlerButton.GameObject.SetActive(false);
        // With nodes 3 and 4 skippable and 5 holding answers, where each leads to the next, a skip
        // from 3 shows 5. If the run meets an end first, SkipTo gives null and the dialogue
        // closes.
        if (Dialogue is { } dialogue) StartNode(dialogue.SkipTo());
    }

    /// <summary>Continues through the current displayer's end (no flow calls it).</summary>
    public void OnNodePassed() => _currentDisplayer?.OnNodeFinished();

    // ---- what the displayers use --------------------------------------------------------------------------------

    public void ShowDialogPanel()
    {
        if (_dialogueUIRoot) _dialogueUIRoot.SetActive(true);
    }

    public void HideDialogPanel()
    {
        if (_dialogueUIRoot) _dialogueUIRoot.SetActive(false);
    }

    public void ShowClickHandler()
    {
        if (_clickHandlerButton) _clickHandlerButton.GameObject.SetActive(true);
    }

    public void TurnOnCharacterView()
    {
        if (_characterSlot) _characterSlot.SetActive(true);
    }

    public void TurnOffCharacterView()
    {
        if (_characterSlot) _characterSlot.SetActive(false);
    }

    public void TurnOnObjectOnNodeStart(string? objectName) => SetSceneObjectActive(objectName, true);

    /// <summary>Keeps the figure on screen when it is the same template, else replaces it.</summary>
    public void InstantiateCharacter(CharacterPrefab template, List<DialogueAnimationData>? animations, string? lipsingKey, bool loop, Action? callback)
    {
        // The match is ordinal and by containment, so the figure's name may carry more than the
        // template's name. This early return also skips the event wiring below, which keeps one
        // OnContinueClick subscription per figure.
        if (_charInstance && _charInstance.GameObject.Name.Contains(template.GameObject.Name, StringComparison.Ordinal))
        {
            _charInstance.SetAnimations(animations, lipsingKey, loop, callback);
            return;
        }

        DestroySlotChildren();
        var parent = _characterSlot ? _characterSlot.Transform : Transform;
        var figure = EngineObject.Instantiate(template, parent, false);
        _charInstance = figure;
        if (figure.GetEvent)
        {
            var click = figure.GetEvent.GetComponent<OnClickEvent>();
            if (click) click.OnClickEventComplete += OnContinueClick;
            // Both event objects start hidden; CreateNPCGetEvent and CreateNPCUseEvent show them
            // when a node asks for one.
            figure.GetEvent.SetActive(false);
        }

        if (figure.UseEvent)
        {
            var drop = figure.UseEvent.GetComponent<OnDropEvent>();
            if (drop) drop.OnDropSuccess += OnContinueClick;
            figure.UseEvent.SetActive(false);
        }

        figure.SetAnimations(animations, lipsingKey, loop, callback);
    }

    /// <summary>The line: the speaker's name, ": " and the localised text; empty for an empty reference.</summary>
    public void SetNPCText(LocalizedString? text, string? characterName)
    {
        if (!_npcText) return;
        if (text is null || text.IsEmpty)
        {
            _npcText.Text = "";
            return;
        }

        // Falls back to the key when there is no localised text, so the line still shows something
        // that can be traced.
        var localized = text.GetLocalizedString(GameEngine.Current.Localization) ?? text.Key;
        _npcText.Text = characterName + ": " + localized;
    }

    public void PlayVoiceOnNode(AudioClip clip)
    {
        var audio = AudioSystem.Instance;
        if (audio) audio.PlayVoice(clip);
    }

    public void SetAnswerButtons(AnswerBase[]? answers)
    {
        DestroyAnswerButtons();
        answers ??= Array.Empty<AnswerBase>();
        for (var i = 0; i < answers.Length; i++)
        {
            var answer = answers[i];
            // An empty slot or a failed dependency leaves the answer out without ending the loop,
            // so later answers are still offered.
            if (answer is null || (answer.UseDependency && !answer.CheckDependencies())) continue;
            if (!_buttonPrefab) break;
            var button = EngineObject.Instantiate(_buttonPrefab, _buttonsPanel, false);
            button.GameObject.SetActive(true);
            var label = button.GetComponentInChildren<LocalizedLabel>(includeInactive: true);
            if (label) label.SetKey(answer.Text.Table, answer.Text.Key);
            // Buttons are numbered by what is shown, while the click passes on the position in the
            // array. If answer 0 is left out and answer 1 passes, the button is named "Answer0"
            // and reports index 1.
            button.GameObject.Name = ANSWER_BUTTON_PREFIX + ANSWER_BUTTONS.Count;
            ANSWER_BUTTONS.Add(button);
            // A copy is needed because the lambda captures the variable: all buttons would
            // otherwise report the loop's final i.
            var index = i;
            button.OnClick.AddListener(() => OnAnswerClick(index, answer));
        }

        // NOTE: with no button the player could not go on at all; the designers must hear of it.
        if (ANSWER_BUTTONS.Count == 0)
            Log.Warning(Log.LogType.All, "Dialogue " + (Dialogue?.Name ?? "?") + ": node " + (Dialogue?.CurrentNodeIndex ?? -1) + " offers no answer; every answer's dependencies fail", this);
    }

    public void TurnOnInventoryIfNeed(bool needInventory)
    {
        var hud = InterfaceController.Instance;
        if (hud) hud.SetInterfaceVisibleRequest(needInventory);
    }

    /// <summary>Keeps the HUD's look and shows the inventory panel with the hint button.</summary>
    public void ShowInventoryWithHint()
    {
        var hud = InterfaceController.Instance;
        if (!hud) return;
        // Must precede the panel request, so that the RestoreState in CloseDialogue returns to the
        // look from before the hint.
        hud.MemoryzeState();
        hud.ShowPanelWithButtonsRequest("inventoryPanel", new List<string> { "hint" }, SetButtonMode.Additive, true);
    }

    /// <summary>
    /// Arms the figure's own get-event object, or a copy of _getEventPrefab beside it when the own
    /// object has no image that takes clicks. The item, the sprite and the tutorial check then
    /// apply to whichever was chosen.
    /// </summary>
    public void CreateNPCGetEvent(InventoryObjectData? item, Sprite? sprite, bool needTutorial, TutorialType tutorialType)
    {
        if (!_charInstance || !_charInstance.GetEvent) return;
        var own = _charInstance.GetEvent;
        var chosen = own;
        var trigger = own.GetComponent<OnClickEvent>();
        SetFirstStepItem(trigger, item);
        var image = own.GetComponent<Image>();
        if (!(image && image.RaycastTarget) && _getEventPrefab)
        {
            chosen = EngineObject.Instantiate(_getEventPrefab, own.Transform.Parent, false);
            image = chosen.GetComponent<Image>();
            trigger = chosen.GetComponent<OnClickEvent>();
            // The copy is a new object without the wiring that InstantiateCharacter gave the
            // figure's own one, so it needs the continue handler and the item itself.
            if (trigger) trigger.OnClickEventComplete += OnContinueClick;
            SetFirstStepItem(trigger, item);
            if (image)
            {
                // Alpha 0 with the raycast target on gives an invisible area that still takes
                // clicks; SetupSprite makes it opaque after the click when a sprite is set.
                image.Color = image.Color with { a = 0f };
                image.RaycastTarget = true;
            }

            var skeleton = _charInstance.SkeletonAnimators.Count > 0 ? _charInstance.SkeletonAnimators[0] : null;
            // Only the first skeleton counts. A Scale of 1 keeps the prefab's own size; any other
            // Scale, a missing skeleton or missing data shrinks the copy to 0.01.
            if (!skeleton || skeleton.SkeletonData is not { Scale: 1f }) chosen.Transform.LocalScale = new Vector3(0.01f);
        }

        if (sprite is not null && image)
        {
            image.Sprite = sprite;
            var shown = image;
            if (trigger) trigger.OnClickEventComplete += () => SetupSprite(shown);
        }

        chosen.SetActive(true);
        if (needTutorial) ActivateTutorial(tutorialType, trigger ? trigger.GameObject : null);
    }

    public void CreateNPCUseEvent(DefaultInventoryObjectData? item, bool needTutorial, TutorialType tutorialType)
    {
        if (!_charInstance || !_charInstance.UseEvent) return;
        var target = _charInstance.UseEvent;
        var trigger = target.GetComponent<OnDropEvent>();
        SetFirstStepItem(trigger, item);
        // The awaited item is stored twice, in the trigger's first action step and on the trigger
        // itself.
        if (trigger) trigger.InvObj = item;
        target.SetActive(true);
        if (needTutorial) ActivateTutorial(tutorialType, trigger ? trigger.GameObject : null);
    }

    public void ActivateTutorial(TutorialType type, GameObject? pointTo)
    {
        var hud = InterfaceController.Instance;
        switch (type)
        {
            case TutorialType.UseEventTutorial:
            case TutorialType.GetEventTutorial:
                // The target is only tested for existence and not handed to the HUD, so an event
                // without a trigger gets no tutorial.
                if (pointTo && hud) hud.ShowTutorialRequest(type == TutorialType.UseEventTutorial ? "DialogueUseTutorial" : "DialogueGetTutorial");
                break;
            case TutorialType.AnswersTutorial:
                if (hud) hud.ShowTutorialRequest("DialogueOptionsTutorial");
                break;
            default:
                GameEngine.Current.Log.Warning("Unknown dialogue tutorial type", this);
                break;
        }
    }

    /// <summary>Opens a copy of the dialogue note on the figure's note slot; closing it goes on.</summary>
    public void ShowNote(DialogueSmallUniversalNoteController? notePrefab)
    {
        if (!notePrefab) return;
        // Prefers the figure's note slot, then the character slot, then the window itself, so a
        // note can open without a figure.
        var slot = _charInstance && _charInstance.NoteSlot ? _charInstance.NoteSlot : _characterSlot ? _characterSlot.Transform : Transform;
        var note = EngineObject.Instantiate(notePrefab, slot, false);
        note.GameObject.SetActive(true);
        note.OnClose += OnContinueClick;
    }

    /// <summary>A button under the buttons panel labelled "Continue" that goes on (no flow uses it).</summary>
    public void SetContinueButton()
    {
        if (!_buttonPrefab) return;
        var button = EngineObject.Instantiate(_buttonPrefab, _buttonsPanel, false);
        var label = button.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (label) label.Text = "Continue";
        // Listed with the answers so that the next StartNode removes it as well.
        ANSWER_BUTTONS.Add(button);
        button.OnClick.AddListener(OnContinueClick);
    }

    /// <summary>An empty clickable object for an extra get event (no flow uses it).</summary>
    public GameObject CreateAdditionalGetEvent()
    {
        var additional = new GameObject("AdditionalGetEvent", Transform);
        additional.AddComponent<RectTransform>();
        additional.AddComponent<OnClickEvent>();
        additional.AddComponent<Game.Interface.Cursors.PointerEnterHandler>();
        additional.AddComponent<Image>();
        return additional;
    }

    // ---- helpers ------------------------------------------------------------------------------------------------

    private void StartNode(DialogueNodeBase? node)
    {
        var audio = AudioSystem.Instance;
        if (audio) audio.StopAllVoices(false);
        if (_currentDisplayer is not null)
        {
            var finished = _currentDisplayer;
            // Cleared before the call so that a StartNode entered from within OnNodeFinished finds
            // no displayer and cannot finish the same one twice.
            _currentDisplayer = null;
            finished.OnNodeFinished();
        }

        _currentNode = node;
        if (node is null)
        {
            if (Dialogue is { } dialogue) CloseDialogue(dialogue);
            return;
        }

        if (_skipButton) _skipButton.GameObject.SetActive(node.CanSkipNode());
        // Done for each node kind, so a node without answers does not keep the last one's buttons.
        DestroyAnswerButtons();
        _currentDisplayer = node.GetNodeDisplayer();
        // A plain DialogueNodeBase has no displayer, so nothing is drawn for it.
        _currentDisplayer?.Display(this);
    }

    private void CloseDialogue(Data.Dialogue dialogue)
    {
        var audio = AudioSystem.Instance;
        if (audio) audio.StopAllVoices(false);
        var hud = InterfaceController.Instance;
        if (hud)
        {
            hud.RestoreState();
            // Comes after RestoreState so that the interface ends up requested visible, even if a
            // node had asked for it to be hidden.
            hud.SetInterfaceVisibleRequest(true);
        }

        SetSceneObjectActive(dialogue.TurnOnOnFinish, true);
        DestroyAnswerActions();
        var handlers = OnDialogueClose;
        if (handlers is not null)
        {
            // Walks the listeners one by one through Handlers.InvokeEach, while the window's
            // background, slot and root are still in place.
            foreach (var handler in handlers.GetInvocationList())
            {
                var each = (Action<bool, bool>)handler;
                Handlers.InvokeEach(() => each(dialogue.IsCommon, false), this);
            }
        }

        ClearBackground();
        if (_characterSlot) _characterSlot.SetActive(false);
        if (_dialogueUIRoot) _dialogueUIRoot.SetActive(false);
    }

    /// <summary>
    /// Does nothing when no node is current or its name is empty, as SetSceneObjectActive returns
    /// early for both.
    /// </summary>
    private void TurnOnObjectOnNodeFinish() => SetSceneObjectActive(_currentNode?.ObjectToTurnOnFinish, true);

    /// <summary>
    /// Requires a prefab, which OnAnswerClick checks before the call. The copy keeps running its
    /// steps while its collider and renderer are off.
    /// </summary>
    private void SpawnAnswerAction(AnswerWithAction.OnEnableEventData action)
    {
        var copy = EngineObject.Instantiate(action.OnEnableEventPrefab!, _eventsParent, false);
        var collider = copy.GetComponent<Engine.Physics.Collider2D>();
        if (collider) collider.Enabled = false;
        var renderer = copy.GetComponent<Renderer>();
        if (renderer) renderer.Enabled = false;
        // The prefab's own steps are replaced by the answer's, and the copy is activated only
        // after they are in place.
        copy.ActionSteps.Clear();
        copy.ActionSteps.AddRange(action.Steps);
        _answerActions.Add(copy.GameObject);
        copy.GameObject.SetActive(true);
    }

    private void SetupSprite(Image image)
    {
        // The click may already have moved the dialogue on and removed the figure, hence the
        // check; the sound plays either way.
        if (image) image.Color = Color.White;
        var audio = AudioSystem.Instance;
        if (audio) audio.PlayEffectSound(CommonSounds.gives_object);
    }

    private static void SetFirstStepItem(ActionList? trigger, InventoryObjectData? item)
    {
        // Overwrites the item of step 0 only, and a null item clears it; a trigger without steps
        // is left as it is.
        if (trigger && trigger.ActionSteps.Count > 0) trigger.ActionSteps[0].InvObj = item;
    }

    // Finding by name: among all scene objects, inactive ones included; nothing for an empty or unknown name.
    private static void SetSceneObjectActive(string? objectName, bool active)
    {
        if (string.IsNullOrEmpty(objectName)) return;
        var found = GameObject.Find(objectName, includeInactive: true);
        if (found) found.SetActive(active);
    }

    /// <summary>
    /// Removes everything under the slot, including notes opened there, and not just the figure.
    /// </summary>
    private void DestroySlotChildren()
    {
        if (_characterSlot)
        {
            // ToList takes a snapshot, so destroying a child cannot disturb the enumeration.
            foreach (var child in _characterSlot.Transform.Children.ToList())
            {
                EngineObject.Destroy(child.GameObject);
            }
        }

        _charInstance = null;
    }

    private void DestroyAnswerButtons()
    {
        foreach (var button in ANSWER_BUTTONS)
        {
            // Skips buttons already destroyed elsewhere; the list is emptied afterwards in any
            // case, which restarts the numbering at 0.
            if (button) EngineObject.Destroy(button.GameObject);
        }

        ANSWER_BUTTONS.Clear();
    }

    private void DestroyAnswerActions()
    {
        foreach (var action in _answerActions)
        {
            if (action) EngineObject.Destroy(action);
        }

        _answerActions.Clear();
    }

    // An empty background is see-through, not a white sheet.
    private void ClearBackground()
    {
        if (!_dialogueBack) return;
        _dialogueBack.Sprite = null;
        _dialogueBack.Color = new Color(1f, 1f, 1f, 0f);
    }
}
