/*
 * Runs one pair-search stage from load to win. LoadStage shows the panel and lights, sets the
 * inputs and then lets the additional mechanics cover objects, while CompletePreviousTasks
 * re-applies pairs that are already done. A touch enters through TaskFound, which compares it with
 * the selected object and goes through SwitchLightObjectTo into FoundContinuation or
 * WrongContinuation. Done state is read back through IsEventDone, so counters, inputs, hints and
 * the win test follow the same progress bits. Init has to come first, because it removes the null
 * mechanics that later loops would call unchecked.
 */
using Engine;
using Engine.Audio;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Localization;
using Game.Interface.Hud;
using Game.Interface.ProgramAnimations;
using Game.World;

namespace Game.HiddenObject.Stages.Pairs;

/// <summary>
/// Pairs of matching objects found two by two: the first touch selects an object (its light fades, or its open steps
/// run), the second either completes the pair, which leaves the scene, or switches both back off. A pair's done state
/// is one progress bit; the only run-time state is the selected object. Input stays locked while a light fades or a
/// step list runs, and every touch calls the controller back exactly once. Covers over the objects come as add-ons.
/// </summary>
[Serializable]
public class HOStagePairSearch : HOStageBase
{
    public const string TASK_PANEL = "hoTaskPanel";
    public const float CLOSE_STEPS_PAUSE = 0.3f;

    /// <summary>
    /// Chooses how SwitchLightObjectTo shows a selection: a fade of the pair's light sprite, or the
    /// open and close step lists of the pair. It also decides the order of work in
    /// FoundContinuation.
    /// </summary>
    public enum SelectionMode
    {
        ChangeLight = 0,
        PlaySteps = 1,
    }

    public enum PanelMode
    {
        BIGTEXTCOUNTER = 1,
        TASKPANEL = 2,
    }

    [SerializeField] private SelectionMode _selectionMode = SelectionMode.ChangeLight;
    public float animLightTime = 0.2f;
    /// <summary>
    /// Swaps the two light looks. With false an idle light has alpha 0 and a selected or done one
    /// alpha 1; with true it is the other way round.
    /// </summary>
    [SerializeField] private bool _isInverseLight;
    /// <summary>
    /// Read in ChangeLight mode only: true leaves the lights of a found pair in their selected
    /// look, false fades them back before the pair leaves.
    /// </summary>
    [SerializeField] private bool _isNotChangeLightAfterSuccessFind;
    /// <summary>
    /// Read in PlaySteps mode only: true skips the close steps of a found pair, false plays them
    /// after a pause.
    /// </summary>
    [SerializeField] private bool _isNotPlayStepsAfterSuccessFind = true;
    [SerializeField] private AudioClip? _showLightSound;
    [SerializeField] private AudioClip? _hideLightSound;
    [SerializeField] private AudioClip? _correctPairSound;
    [SerializeField] private AudioClip? _wrongPairSound;
    [SerializeField] private List<HOAdditionalMechanic> _additionalMechanics = new();
    [SerializeField] private PanelMode _panelMode = PanelMode.BIGTEXTCOUNTER;
    /// <summary>
    /// The default is six pairs, task_1 to task_6. The name is the key of a pair's progress bit and
    /// of its panel entry, so two pairs sharing a name would also share their done state.
    /// </summary>
    public List<HOPairTask> PairTaskList = Enumerable.Range(1, 6).Select(i => new HOPairTask("task_" + i)).ToList();

    /// <summary>
    /// Set by the first touch and cleared on deselection, on a wrong pair and in CompletePairTsak.
    /// It is not among the saved IDs, so a half-made pair is not kept.
    /// </summary>
    private GameObject? _selectedSprite;

    public GameObject? SelectedSprite => _selectedSprite;

    public IReadOnlyList<HOAdditionalMechanic> AdditionalMechanics => _additionalMechanics;

    /// <summary>
    /// Looked up anew at each use and null while there is no HOManager, so callers test it before
    /// use.
    /// </summary>
    private static TaskPanelController? Panel => HOManager.Instance ? HOManager.Instance.TaskPanel : null;

    /// <summary>Stores the controller; every pair object loses its input and every light is hidden.</summary>
    public override void Init(HOController hOController)
    {
        base.Init(hOController);
        // Null entries go here once, since the loops over this list call its members without a
        // null test.
        _additionalMechanics.RemoveAll(m => m is null);
        foreach (var pair in PairTaskList)
        {
            // A pair with a missing object only gets a warning and stays in the list, so it still
            // counts in the totals and in IsWin.
            if (!pair.Object1 || !pair.Object2)
                GameEngine.Current.Log.Warning("HOStagePairSearch: pair " + pair.Name + " of stage " + StageName + " of " + HOName + " lacks an object; it can never be found");
            HOManager.SetInputSceneObject(pair.Object1, false);
            HOManager.SetInputSceneObject(pair.Object2, false);
            HOManager.SetVisibleSceneObject(pair.Light1, false);
            HOManager.SetVisibleSceneObject(pair.Light2, false);
        }
    }

    public override void LoadStage()
    {
        base.LoadStage();
        var hud = InterfaceController.Instance;
        if (hud) hud.ShowPanelRequest(TASK_PANEL);
        if (_panelMode == PanelMode.TASKPANEL)
        {
            var panel = Panel;
            if (panel) panel.LoadTaskPanel(HOName, PairTaskList.Select(p => new HOTask(p.Name)).ToList(), _renamedPanelTitleKey);
        }
        else
        {
            UpdateBigText();
        }

        // Undoes the hiding done in Init. The lights become visible objects here, and UpdateInputs
        // then sets their alpha, which decides whether they are seen.
        foreach (var pair in PairTaskList)
        {
            HOManager.SetVisibleSceneObject(pair.Light1, true);
            HOManager.SetVisibleSceneObject(pair.Light2, true);
        }

        // Has to run before the mechanics are set up: it makes the objects of all unfound pairs
        // touchable, covered ones included, and the covers then take back those they hold.
        UpdateInputs();
        foreach (var mechanic in _additionalMechanics)
        {
            mechanic.Init(OnMechanicClose);

            // Reached from the stage before, no restore follows: closed covers must hold their objects now.
            if (!IsWin()) mechanic.UpdateInputs();
        }
    }

    public override void CompletePreviousTasks(bool isWithChangesInPanel)
    {
        foreach (var pair in PairTaskList)
        {
            if (!IsEventDone(pair.Name)) continue;
            pair.LoadCompletedTask();
            if (isWithChangesInPanel && _panelMode == PanelMode.TASKPANEL)
            {
                var panel = Panel;
                if (panel) panel.CompleteTask(pair.Name);
            }
        }

        // True is the case of the stage being played: inputs are rebuilt, covers applied on top,
        // and found pairs switched off last because an open cover may have re-enabled them. This
        // branch does not call Init on the mechanics, so it relies on LoadStage having done so.
        if (isWithChangesInPanel)
        {
            UpdateInputs();
            if (!IsWin())
            {
                foreach (var mechanic in _additionalMechanics) mechanic.UpdateInputs();
                SwitchOffFoundPairs();
            }
        }
        else if (IsWin())
        {
            // Only a won stage opens its covers for good: a stage still to come keeps them closed until it is played.
            foreach (var mechanic in _additionalMechanics)
            {
                mechanic.Init(OnMechanicClose);
                mechanic.OnStageComplete();
            }

            // Covers restored open switch their objects on; a stage that is not being played keeps them off.
            foreach (var pair in PairTaskList)
            {
                HOManager.SetInputSceneObject(pair.Object1, false);
                HOManager.SetInputSceneObject(pair.Object2, false);
            }
        }

        base.CompletePreviousTasks(isWithChangesInPanel);
    }

    /// <summary>A pair's objects are shown and touchable until it is done; its lights take the look of its state.</summary>
    public override void UpdateInputs()
    {
        foreach (var pair in PairTaskList)
        {
            var done = IsEventDone(pair.Name);
            HOManager.SetInputSceneObject(pair.Object1, !done);
            HOManager.SetInputSceneObject(pair.Object2, !done);
            HOManager.SetVisibleSceneObject(pair.Object1, !done);
            HOManager.SetVisibleSceneObject(pair.Object2, !done);
            PairLights.SetAlpha(pair.Light1, TargetAlpha(done));
            PairLights.SetAlpha(pair.Light2, TargetAlpha(done));
        }
    }

    public override int GetTotalValueForCounter() => PairTaskList.Count;

    public override int GetCurrentValueForCounter() => DoneCount;

    /// <summary>
    /// A pair counts as one correct click although it takes two touches: six pairs give 6, not 12.
    /// </summary>
    public override int GetTotalCorrectClicksCount() => PairTaskList.Count;

    public override int GetCurrentCorrectClicksCount() => DoneCount;

    public override void TaskFound(GameObject spriteName, Action functionEnd)
    {
        // The lookup comes before any change of state, so only an object that belongs to a pair
        // can become the selected one.
        var touched = HOManager.GetPairTaskByObject(PairTaskList, spriteName);
        if (touched is null)
        {
            GameEngine.Current.Log.Warning("HOStagePairSearch: " + (spriteName ? spriteName.Name : "null") + " belongs to no pair of stage " + StageName + " of " + HOName + "; the touch is dropped");
            functionEnd();
            return;
        }

        // A cover opened again switches on what it holds, found pairs included; their hidden objects take no part.
        if (IsEventDone(touched.Name))
        {
            functionEnd();
            return;
        }

        var selected = _selectedSprite;
        if (!selected)
        {
            _selectedSprite = spriteName;
            SwitchLightObjectTo(spriteName, true, functionEnd);
            return;
        }

        // A second touch on the selected object takes the selection back. OnMechanicClose uses
        // this same branch to drop a selection.
        if (selected == spriteName)
        {
            PairLights.ResetColour(spriteName);
            SwitchLightObjectTo(spriteName, false, functionEnd);
            _selectedSprite = null;
            return;
        }

        var sprite1 = spriteName;
        var sprite2 = selected!;
        // Cannot be null here, because the selected object passed the same lookup when it was
        // stored.
        var pair = HOManager.GetPairTaskByObject(PairTaskList, sprite2)!;
        if (pair.Object1 == sprite1 || pair.Object2 == sprite1)
        {
            // The bit is set before the animation starts. Until the pair has left the scene, a
            // further call for either of its objects ends at the done test above, and the counts
            // already include the pair.
            SetEventDone(pair.Name);
            SwitchLightObjectTo(sprite1, true, () => FoundContinuation(pair, sprite1, sprite2, functionEnd));
        }
        else
        {
            SwitchLightObjectTo(sprite1, true, () => WrongContinuation(sprite1, sprite2, functionEnd));
        }
    }

    /// <summary>
    /// All is true for an empty list, so a stage without pairs counts as won.
    /// </summary>
    public override bool IsWin() => PairTaskList.All(p => IsEventDone(p.Name));

    public override void WinStage(Action functionEnd)
    {
        // The covers open first because that can switch their objects back on; UpdateInputs then
        // disables and hides the objects of done pairs again.
        foreach (var mechanic in _additionalMechanics) mechanic.OnStageComplete();
        UpdateInputs();
        base.WinStage(functionEnd);
    }

    /// <summary>The selected object's partner, or a pair not done (one with touchable objects first); closed covers stand in for what they hold.</summary>
    public override List<GameObject>? GetHintPositions()
    {
        var result = new List<GameObject>();
        // With a selection the hint is only its partner, or the cover over it. The list is empty
        // when the pair has no partner object.
        if (_selectedSprite)
        {
            var partner = HOManager.GetPairTaskByObject(PairTaskList, _selectedSprite)?.PartnerOf(_selectedSprite);
            if (partner) result.Add(GetCoordinateForHintByObject(partner!));
            return result;
        }

        var candidates = PairTaskList.Where(p => !IsEventDone(p.Name)).ToList();
        if (candidates.Count == 0) return result;
        // Preference runs in three steps: the first pair with both objects touchable, then a
        // random pair with one touchable, then a random unfound pair. With A half covered and B
        // fully open, B is chosen.
        var active = candidates.Where(p => IsActive(p.Object1) || IsActive(p.Object2)).ToList();
        var random = GameEngine.Current.Random;
        var chosen = active.Count > 0
            ? active.FirstOrDefault(p => IsActive(p.Object1) && IsActive(p.Object2)) ?? active[random.Range(0, active.Count)]
            : candidates[random.Range(0, candidates.Count)];
        if (chosen.Object1) result.Add(GetCoordinateForHintByObject(chosen.Object1!));
        if (chosen.Object2) result.Add(GetCoordinateForHintByObject(chosen.Object2!));
        return result;
    }

    /// <summary>
    /// The stage name in front keeps equal pair names of different stages apart: task_1 of a stage
    /// called S1 becomes S1_task_1.
    /// </summary>
    public override List<string> GetIDListForSaveInBit() => PairTaskList.Select(p => StageName + "_" + p.Name).ToList();

    /// <summary>The big text with its two counts, tagged active until every pair is done.</summary>
    public void UpdateBigText()
    {
        var panel = Panel;
        if (!panel) return;
        var text = LocalizationController.GetLocalizedString(TaskPanelController.TASKS_TABLE, "tsk_" + HOName + "_" + StageName);
        if (PairTaskList.Count > 0)
        {
            // With 2 of 6 pairs done, remaining is 4, so the placeholders become 2 and 6, both
            // tagged active; at 6 of 6 both are tagged complete. Without pairs the placeholders
            // stay in the text.
            var remaining = PairTaskList.Count - DoneCount;
            var tag = remaining == 0 ? "complete" : "active";
            text = text.Replace("<count1>", "<type=" + tag + ">" + (PairTaskList.Count - remaining) + "</type>", StringComparison.Ordinal)
                .Replace("<count2>", "<type=" + tag + ">" + PairTaskList.Count + "</type>", StringComparison.Ordinal);
        }

        panel.ShowBigText(text, _renamedPanelTitleKey);
    }

    // An open cover switches on everything it holds; the hidden objects of found pairs must stay out of reach.
    private void SwitchOffFoundPairs()
    {
        foreach (var pair in PairTaskList)
        {
            if (!IsEventDone(pair.Name)) continue;
            HOManager.SetInputSceneObject(pair.Object1, false);
            HOManager.SetInputSceneObject(pair.Object2, false);
        }
    }

    /// <summary>
    /// Counted from the progress bits at each call, so there is no stored number to keep in step.
    /// </summary>
    private int DoneCount => PairTaskList.Count(p => IsEventDone(p.Name));

    // Wanted state s (selected, or done): unlit when s equals the inverse flag.
    private float TargetAlpha(bool state) => state == _isInverseLight ? 0f : 1f;

    private void OnMechanicClose()
    {
        // Passing the selected object to TaskFound again deselects it. If its pair was just found
        // and is still animating, the done test there returns early and the closing cover changes
        // nothing.
        if (_selectedSprite) TaskFound(_selectedSprite!, static () => { });
    }

    /// <summary>
    /// Moves one object into (true) or out of (false) its selected look. Each path ends in End,
    /// also without a pair or a light sprite, because a path that missed it would leave the lock in
    /// place and the caller waiting.
    /// </summary>
    private void SwitchLightObjectTo(GameObject go, bool state, Action? onAnimationEnd)
    {
        PairLights.Lock(this);
        void End()
        {
            // The lock is released before the callback, which may itself start another switch that
            // takes the lock again.
            PairLights.Unlock(this);
            onAnimationEnd?.Invoke();
        }

        var pair = HOManager.GetPairTaskByObject(PairTaskList, go);
        if (pair is null)
        {
            End();
            return;
        }

        var isFirst = pair.Object1 == go;
        if (_selectionMode == SelectionMode.PlaySteps)
        {
            var steps = state ? (isFirst ? pair.OpenActionSteps1 : pair.OpenActionSteps2) : (isFirst ? pair.CloseActionSteps1 : pair.CloseActionSteps2);
            Executor.Execute(steps, null, End);
            return;
        }

        var light = isFirst ? pair.Light1 : pair.Light2;
        var sprite = light ? light.GetComponent<SpriteRenderer>() : null;
        PairLights.Play(state ? _showLightSound : _hideLightSound);
        // The fade starts from the current alpha, so a light already at its target keeps its look.
        // Without a SpriteRenderer the switch ends at once, though the sound has been played.
        if (sprite) ProgramAnimationsManager.AnimateSpriteAlpha(sprite, sprite.Color.a, TargetAlpha(state), animLightTime, End);
        else End();
    }

    private void FoundContinuation(HOPairTask pair, GameObject sprite1, GameObject sprite2, Action functionEnd)
    {
        void Next()
        {
            CompleteOnPanel(pair);
            pair.ShowCompletedTask(null);
        }

        if (_selectionMode == SelectionMode.ChangeLight)
        {
            PairLights.Play(_correctPairSound);
            // Only the second call carries the continuation, so the end of the first object's own
            // fade is not waited for. With the flag false and a normal light, both go from 1 to 0.
            SwitchLightObjectTo(sprite1, _isNotChangeLightAfterSuccessFind, null);
            SwitchLightObjectTo(sprite2, _isNotChangeLightAfterSuccessFind, () =>
            {
                Next();
                CompletePairTsak(sprite1, sprite2);
                functionEnd();
            });
            return;
        }

        // In PlaySteps mode the objects leave first and the close steps, if wanted, play
        // afterwards; in ChangeLight mode the lights finish before the objects leave.
        CompletePairTsak(sprite1, sprite2);
        if (_isNotPlayStepsAfterSuccessFind)
        {
            Next();
            functionEnd();
            return;
        }

        // Holds the input through the pause, when no switch is running to lock it. The timer gives
        // this lock back just before the two switches take their own.
        PairLights.Lock(this);
        ProgramAnimationsManager.StartTimer(CLOSE_STEPS_PAUSE, () =>
        {
            PairLights.Unlock(this);
            SwitchLightObjectTo(sprite1, false, null);
            SwitchLightObjectTo(sprite2, false, () =>
            {
                Next();
                functionEnd();
            });
        });
    }

    private void WrongContinuation(GameObject sprite1, GameObject sprite2, Action functionEnd)
    {
        if (_selectionMode == SelectionMode.ChangeLight) PairLights.Play(_wrongPairSound);
        // Both objects go back, and the touch is reported as finished only from the end of the
        // second one's switch.
        SwitchLightObjectTo(sprite1, false, null);
        SwitchLightObjectTo(sprite2, false, functionEnd);
        _selectedSprite = null;
    }

    /// <summary>The found pair leaves the scene with the disappear effect.</summary>
    private void CompletePairTsak(GameObject sprite1, GameObject sprite2)
    {
        PairLights.PlayCommon(CommonSounds.hide_sfx);
        foreach (var obj in new[] { sprite1, sprite2 })
        {
            HOManager.HideSpriteWithFx(obj, null);
            HOManager.SetVisibleSceneObject(obj, false);
            HOManager.SetInputSceneObject(obj, false);
        }

        // Cleared so that the next touch starts a new pair. The big text is refreshed after the
        // bit was set in TaskFound, so its count includes this pair.
        _selectedSprite = null;
        if (_panelMode == PanelMode.BIGTEXTCOUNTER) UpdateBigText();
        OnTaskComplete();
    }

    private void CompleteOnPanel(HOPairTask pair)
    {
        if (_panelMode != PanelMode.TASKPANEL) return;
        var panel = Panel;
        if (panel) panel.CompleteTask(pair.Name);
    }

    /// <summary>
    /// Returns the blocker named by the first mechanic that blocks the object, otherwise the object
    /// itself. Two objects under one cover can therefore put the same blocker in the hint list
    /// twice.
    /// </summary>
    private GameObject GetCoordinateForHintByObject(GameObject go)
    {
        foreach (var mechanic in _additionalMechanics)
        {
            var blocker = mechanic.IsBlockThisTask(go);
            if (blocker) return blocker!;
        }

        return go;
    }

    /// <summary>
    /// Touchable for hints means active in the hierarchy with at least one enabled collider found
    /// on it or its children; null gives false.
    /// </summary>
    private static bool IsActive(GameObject? go)
    {
        if (!go || !go.ActiveInHierarchy) return false;
        foreach (var collider in go.GetComponentsInChildren<Collider2D>()) if (collider.Enabled) return true;
        return false;
    }
}
