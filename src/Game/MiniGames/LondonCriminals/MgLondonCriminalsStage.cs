/*
 * Ties the card swapping of a SwapController to a saved state, two sliding boards and two
 * overlays. Init must run before UpdateState, as it subscribes to the controller, counts the cards
 * and notes where the left board stands when open. Each correct swap raises CorrectChoicesCount,
 * and each swap stores the card positions anew. When the count reaches the number of cards,
 * MoveBoards slides the boards and then completes the stage. The note and documents work apart
 * from this; of the two, only the note leaves a mark in the state.
 */
using System.Collections;
using System.Numerics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Pointer;
using Game.MiniGames.Framework;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.LondonCriminals;

/// <summary>
/// The two boards of the smugglers' faces and names: every card swapped into its container, then the boards slide
/// apart. The note and the documents beside them open and close as overlays and run their step lists.
/// </summary>
public class MgLondonCriminalsStage : AMgStageController<MgLondonCriminalsStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>
        /// Goes up by one with each OnCorrectSwap. The win test looks at this number and not at the
        /// positions, so the two must agree.
        /// </summary>
        public int CorrectChoicesCount;
        /// <summary>
        /// Set when the note is first opened; a loaded state then shows the vertical note instead
        /// of the horizontal one.
        /// </summary>
        public bool HasNoteOpen;
        /// <summary>
        /// One entry per card, in the order of the controller's GetItems.
        /// </summary>
        public List<SwapItemInfo> SwapItemPositions = new();
    }

    private const float BoardsMoveSeconds = 0.8f;

    [SerializeField] private SwapController? _swapController;
    [SerializeField] private Transform? _leftBoard;
    [SerializeField] private Transform? _rightBoard;
    [SerializeField] private Transform? _leftBoardClosedPosition;
    [SerializeField] private Transform? _rightBoardClosedPosition;
    [SerializeField] private PointerEventsHandler? _horizontalNote;
    [SerializeField] private PointerEventsHandler? _verticalNote;
    [SerializeField] private PointerEventsHandler? _openNote;
    [SerializeField] private PointerEventsHandler? _docs;
    [SerializeField] private PointerEventsHandler? _openDocs;
    [SerializeField] private List<ActionStep> _noteBbt = new();
    [SerializeField] private List<ActionStep> _docsBbt = new();

    public float TWEEN_TIME = 0.35f;

    private CanvasGroup? _openNoteCanvas;
    private CanvasGroup? _openDocsCanvas;
    private Vector3 _leftBoardOpenPosition;
    private int _itemsCount;
    /// <summary>
    /// True from hiding to showing in a reset. UpdateState then only takes the new state, and
    /// MoveToStartPositions brings the cards back.
    /// </summary>
    private bool _reset;

    public State? CurrentState => _state;

    public override void Init()
    {
        var controller = _swapController!;
        controller.Init();
        // These handlers are added without being removed first, so Init has to run once; a second
        // run would count each correct swap twice.
        controller.OnCorrectSwap += UpdateCorrectChoicesCount;
        controller.OnSwap += SetSwapPositions;
        _itemsCount = controller.GetItems.Count;
        // The scene holds the board in its open place. It must be read before UpdateState moves
        // the board to its closed position.
        if (_leftBoard) _leftBoardOpenPosition = _leftBoard!.Position;
        _openNoteCanvas = _openNote ? _openNote!.GetComponent<CanvasGroup>() : null;
        _openDocsCanvas = _openDocs ? _openDocs!.GetComponent<CanvasGroup>() : null;
        if (_horizontalNote) _horizontalNote!.OnMouseClick += _ => OpenNote();
        if (_verticalNote) _verticalNote!.OnMouseClick += _ => OpenNote();
        if (_openNote) _openNote!.OnMouseClick += _ => CloseNote();
        if (_docs) _docs!.OnMouseClick += _ => OpenDocs();
        if (_openDocs) _openDocs!.OnMouseClick += _ => CloseDocs();
    }

    /// <summary>
    /// The positions are read from the cards at the time of the call, and the count starts at 0.
    /// </summary>
    public override IMgStageState GetDefaultState() => new State { SwapItemPositions = Positions() };

    protected override void UpdateState(State state)
    {
        _state = state;
        if (_reset) return;
        if (state.HasNoteOpen) SetActive(_verticalNote, true);
        else SetActive(_horizontalNote, true);

        // A solved state leaves the boards where the scene has them, which is open.
        if (!CheckWin())
        {
            if (_leftBoard && _leftBoardClosedPosition) _leftBoard!.Position = _leftBoardClosedPosition!.Position;
            if (_rightBoard && _rightBoardClosedPosition) _rightBoard!.Position = _rightBoardClosedPosition!.Position;
        }

        var numbers = SavedNumbers(state);
        var controller = _swapController!;
        for (var k = 0; k < controller.GetItems.Count; k++)
        {
            var card = controller.GetItems[k];
            card.Transform.SetParent(controller.GetContainers[numbers[k]].Transform, false);
            // The card's own number must change along with its parent, because Positions saves
            // from that number.
            card.SetCurrentContainer(numbers[k]);
            card.Transform.LocalPosition = Vector3.Zero;
        }
    }

    public override bool CheckWin() => _state is not null && _state.CorrectChoicesCount == _itemsCount;

    public override IEnumerator Skip(bool isChained)
    {
        // The controller places the cards and then calls back. The count is set outright to the
        // full number, so the stored state passes CheckWin.
        _swapController!.CorrectSwap(() =>
        {
            MoveBoards();
            _state ??= new State();
            _state.CorrectChoicesCount = _itemsCount;
            RaiseStateUpdate(_state);
        });
        yield return null;
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!isVisible)
        {
            _reset = true;
            onComplete();
            return;
        }

        _reset = false;
        // The reset goes on only when the controller reports through onComplete.
        _swapController!.MoveToStartPositions(onComplete);
    }

    private void UpdateCorrectChoicesCount()
    {
        if (_state is null) return;
        _state.CorrectChoicesCount++;
        // Only the winning count is raised from here; the other counts reach the listeners with
        // SetSwapPositions.
        if (!CheckWin()) return;
        RaiseStateUpdate(_state);
        MoveBoards();
    }

    private void SetSwapPositions()
    {
        if (_state is null) return;
        _state.SwapItemPositions = Positions();
        RaiseStateUpdate(_state);
    }

    /// <summary>
    /// Slides both boards along X only. The right board goes to the mirror of the left one's open
    /// place, so -6 on the left means 6 on the right. Its tween carries the completion; without a
    /// right board the stage completes at once.
    /// </summary>
    private void MoveBoards()
    {
        if (_leftBoard) _leftBoard!.MoveXTo(_leftBoardOpenPosition.X, BoardsMoveSeconds);
        if (!_rightBoard)
        {
            RaiseStageCompleted();
            return;
        }

        _rightBoard!.MoveXTo(-_leftBoardOpenPosition.X, BoardsMoveSeconds).OnComplete(RaiseStageCompleted);
    }

    private void OpenNote()
    {
        SetActive(_horizontalNote, false);
        SetActive(_openNote, true);
        // The steps wait for the fade to finish, whereas OpenDocs starts its steps before fading.
        Fade(_openNoteCanvas, 1f, () => Executor.Execute(_noteBbt, GameObject, null));
        // Only the first opening changes the state, so later ones raise no update.
        if (_state is null || _state.HasNoteOpen) return;
        _state.HasNoteOpen = true;
        RaiseStateUpdate(_state);
    }

    private void CloseNote() => Fade(_openNoteCanvas, 0f, () =>
    {
        // Switched off after the fade, or the note would vanish at once. The vertical note then
        // takes the place of the horizontal one hidden by OpenNote.
        SetActive(_openNote, false);
        if (_verticalNote && !_verticalNote!.GameObject.ActiveSelf) _verticalNote.GameObject.SetActive(true);
    });

    private void OpenDocs()
    {
        Executor.Execute(_docsBbt, GameObject, null);
        SetActive(_openDocs, true);
        Fade(_openDocsCanvas, 1f, null);
    }

    private void CloseDocs() => Fade(_openDocsCanvas, 0f, () => SetActive(_openDocs, false));

    private void Fade(CanvasGroup? group, float alpha, Action? onComplete)
    {
        // Without a canvas group the callback still runs, so an overlay can close and its steps
        // can start.
        if (!group)
        {
            onComplete?.Invoke();
            return;
        }

        var tween = group!.FadeTo(alpha, TWEEN_TIME);
        if (onComplete is not null) tween.OnComplete(onComplete);
    }

    /// <summary>
    /// Builds new entries, so later moves of the cards do not alter a list already stored in the
    /// state.
    /// </summary>
    private List<SwapItemInfo> Positions() =>
        _swapController!.GetItems.Select(c => new SwapItemInfo { StartContainerNumber = c.GetSwapItemInfo.StartContainerNumber, CurrentContainerNumber = c.GetSwapItemInfo.CurrentContainerNumber }).ToList();

    /// <summary>
    /// Each card's saved container: entries that fit are used and the rest keep their start; a list that puts two cards
    /// in one container, or names one the boards lack, is not a layout at all and the default one is used.
    /// </summary>
    private int[] SavedNumbers(State state)
    {
        var items = _swapController!.GetItems;
        var containers = _swapController.GetContainers.Count;
        var saved = state.SwapItemPositions ?? new List<SwapItemInfo>();
        var numbers = new int[items.Count];
        // With starts 0, 1, 2, a saved list of 1, 0 becomes 1, 0, 2 and is kept. A saved list of
        // only 1 becomes 1, 1, 2, which puts two cards in one container and falls back to the
        // default.
        for (var k = 0; k < items.Count; k++) numbers[k] = k < saved.Count && saved[k] is not null ? saved[k].CurrentContainerNumber : items[k].GetSwapItemInfo.StartContainerNumber;

        // Every number must name an existing container and none may repeat; with 4 containers the
        // valid numbers are 0 to 3.
        var isLayout = numbers.All(n => n >= 0 && n < containers) && numbers.Distinct().Count() == numbers.Length;
        if (!isLayout)
        {
            Warn("the saved positions [" + string.Join(", ", numbers) + "] put two cards in one container or name none of the boards'; the default state is used");
            // The default layout puts card k in container k.
            numbers = Enumerable.Range(0, items.Count).ToArray();
            state.HasNoteOpen = false;
        }
        else if (saved.Count != items.Count)
        {
            Warn("the saved positions lists " + saved.Count + " cards for " + items.Count + "; the rest keep their start containers");
        }
        else
        {
            // A full, valid list is used as it is, and its saved count is left alone.
            return numbers;
        }

        // The repaired layout decides the count, or the last correct swap could never complete the boards.
        state.SwapItemPositions = numbers.Select((n, k) => new SwapItemInfo { StartContainerNumber = k, CurrentContainerNumber = n }).ToList();
        // Counts the cards already in their right container: numbers 0, 2, 1 against correct
        // containers 0, 1, 2 give 1.
        state.CorrectChoicesCount = numbers.Where((n, k) => n == items[k].GetCorrectContainerNumber()).Count();
        return numbers;
    }

    private static void SetActive(Component? component, bool active)
    {
        if (component) component!.GameObject.SetActive(active);
    }
}
