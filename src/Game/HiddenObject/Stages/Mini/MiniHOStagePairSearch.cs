/*
 * Plays a matching game in which the controller hands each touched picture to TaskFound, and the
 * remembered selection decides the outcome: select, deselect, take the pair off, or switch both
 * back. Each path that gets past the first check holds the PairLights lock until its animation
 * chain ends, and only then reports back. Progress lives in one saved bit per pair, from which the
 * inputs, the count on the panel, the win test and the hints are worked out. The selection is held
 * in memory only and starts empty at each load.
 */
using Engine;
using Engine.Audio;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Localization;
using Game.HiddenObject.Stages.Pairs;
using Game.Interface.ProgramAnimations;
using Game.World;

namespace Game.HiddenObject.Stages.Mini;

/// <summary>
/// The pair game of a small puzzle inside a location: touch one picture (its light fades in), then its partner to
/// take the pair off, or another to switch both back off. The mini panel shows one line with the pairs left; the
/// waits between the steps are timers, and a found pair's completed effects play before the puzzle hears of the end.
/// No inverse lights, panel modes, covers or counters.
/// </summary>
[Serializable]
public class MiniHOStagePairSearch : MiniHOStageBase
{
    /// <summary>
    /// Chooses what a touch sets off: a light fade with timers, or the pair's own open and close
    /// step lists.
    /// </summary>
    public enum SelectionMode
    {
        ChangeLight = 0,
        PlaySteps = 1,
    }

    [SerializeField] private SelectionMode _selectionMode = SelectionMode.ChangeLight;
    public float animLightTime = 0.2f;
    /// <summary>
    /// Added to the fade time before a wrong pair goes dark: with the defaults 0.2 + 0.2 = 0.4
    /// after the second touch.
    /// </summary>
    public float removeWrongLightPauseTime = 0.2f;
    /// <summary>
    /// The same pause for a correct pair; at its default of 0 the lights start to go out once the
    /// fade-in time has passed.
    /// </summary>
    public float removeCorrectLightPauseTime;
    /// <summary>
    /// Read only in PlaySteps mode. When false, a found pair runs its first and then its second
    /// close steps before it is removed.
    /// </summary>
    [SerializeField] private bool _isNotPlayStepsAfterSuccessFind = true;
    [SerializeField] private AudioClip? _showLightSound;
    [SerializeField] private AudioClip? _hideLightSound;
    [SerializeField] private AudioClip? _correctPairSound;
    [SerializeField] private AudioClip? _wrongPairSound;
    /// <summary>
    /// A pair's Name is also its progress bit, so names must differ within the stage: two pairs
    /// with one name would be done together.
    /// </summary>
    public List<HOPairTask> PairTaskList = Enumerable.Range(1, 6).Select(i => new HOPairTask("task_" + i)).ToList();

    /// <summary>
    /// The picture waiting for its partner, or null. It is set only after the touched picture was
    /// found in a pair, which the later lookups rely on.
    /// </summary>
    private GameObject? _selectedSprite;

    public GameObject? SelectedSprite => _selectedSprite;

    private static MiniTaskPanelController? Panel => HOManager.Instance ? HOManager.Instance.MiniTaskPanel : null;

    /// <summary>
    /// Lights start at alpha 0 because the first fade runs from 0 to 1. A missing light only gives
    /// a warning; play goes on without it.
    /// </summary>
    public override void Init(MiniHOController miniHOController)
    {
        base.Init(miniHOController);
        foreach (var pair in PairTaskList)
        {
            HOManager.SetInputSceneObject(pair.Object1, false);
            HOManager.SetInputSceneObject(pair.Object2, false);
            if (pair.Light1) PairLights.SetAlpha(pair.Light1, 0f);
            else GameEngine.Current.Log.Warning("Light1 object not setted in task '" + pair.Name + "'!");
            if (pair.Light2) PairLights.SetAlpha(pair.Light2, 0f);
            else GameEngine.Current.Log.Warning("Light2 object not setted in task '" + pair.Name + "'!");
        }
    }

    /// <summary>
    /// Text and inputs are read from the bits, so a half-played stage resumes where it was: two of
    /// six pairs done shows "x4".
    /// </summary>
    public override void LoadStage()
    {
        var panel = Panel;
        if (panel) panel.Show(null);
        UpdateBigText();
        UpdateInputs();
        _selectedSprite = null;
    }

    /// <summary>
    /// The flag needs no handling of its own here, since the panel's number is counted afresh from
    /// the bits and never ticked down.
    /// </summary>
    public override void CompletePreviousTasks(bool isWithChangesInPanel)
    {
        base.CompletePreviousTasks(isWithChangesInPanel);
        foreach (var pair in PairTaskList)
        {
            if (!IsEventDone(pair.Name)) continue;
            HOManager.SetVisibleSceneObject(pair.Object1, false);
            HOManager.SetVisibleSceneObject(pair.Object2, false);
            pair.LoadCompletedTask();
        }
    }

    /// <summary>The pictures of pairs not done take touches; visibility and lights are left alone.</summary>
    public override void UpdateInputs()
    {
        foreach (var pair in PairTaskList)
        {
            var done = IsEventDone(pair.Name);
            HOManager.SetInputImage(pair.Object1, !done);
            HOManager.SetInputImage(pair.Object2, !done);
        }
    }

    public override void TaskFound(GameObject spriteName, Action functionEnd)
    {
        // These touches end before the lock is taken, so they must not go through End, which would
        // release it.
        var touched = HOManager.GetPairTaskByObject(PairTaskList, spriteName);
        if (touched is null || IsEventDone(touched.Name))
        {
            if (touched is null)
                GameEngine.Current.Log.Warning("MiniHOStagePairSearch: " + (spriteName ? spriteName.Name : "null") + " belongs to no pair of stage " + StageName + " of " + HOName + "; the touch is dropped");
            functionEnd();
            return;
        }

        PairLights.Lock(this);
        void End()
        {
            PairLights.Unlock(this);
            functionEnd();
        }

        var selected = _selectedSprite;
        if (!selected)
        {
            _selectedSprite = spriteName;
            if (_selectionMode == SelectionMode.PlaySteps) Executor.Execute(OpenSteps(touched, spriteName), null, End);
            else Light(LightOf(touched, spriteName), true, animLightTime, End);
            return;
        }

        if (selected == spriteName)
        {
            _selectedSprite = null;
            PairLights.ResetColour(spriteName);
            if (_selectionMode == SelectionMode.PlaySteps) Executor.Execute(CloseSteps(touched, spriteName), null, End);
            else Light(LightOf(touched, spriteName), false, animLightTime, End);
            return;
        }

        // Cleared before any animation starts, so both outcomes leave no picture selected.
        var pair = HOManager.GetPairTaskByObject(PairTaskList, selected)!;
        _selectedSprite = null;
        if (pair == touched)
        {
            // The bit is set before the animation, so IsWin already gives the new state when this
            // method returns, and closing the puzzle midway keeps the find.
            SetEventDone(pair.Name);
            UpdateBigText();
            // Releases the lock itself instead of calling End, because functionEnd has to wait for
            // the completed effects. The inputs are switched off here since UpdateInputs is not
            // called on this path.
            void Removal()
            {
                PairLights.PlayCommon(CommonSounds.hide_sfx);
                foreach (var obj in new[] { pair.Object1, pair.Object2 })
                {
                    HOManager.HideSpriteWithFx(obj, null);
                    HOManager.SetVisibleSceneObject(obj, false);
                    HOManager.SetInputImage(obj, false);
                }

                PairLights.Unlock(this);
                pair.ShowCompletedTask(functionEnd);
            }

            if (_selectionMode == SelectionMode.PlaySteps)
            {
                // Only the second picture's open steps run; the first one's ran when it was
                // selected.
                Executor.Execute(OpenSteps(pair, spriteName), null, () =>
                {
                    if (_isNotPlayStepsAfterSuccessFind) Removal();
                    else Executor.Execute(pair.CloseActionSteps1, null, () => Executor.Execute(pair.CloseActionSteps2, null, Removal));
                });
                return;
            }

            Light(LightOf(pair, spriteName), true, animLightTime + removeCorrectLightPauseTime, () =>
            {
                PairLights.Play(_correctPairSound);
                // Both fades start together and last equally long, so only the second carries the
                // continuation; passing it to both would remove the pair twice.
                AnimLightWithSound(pair.Light1, false, null);
                AnimLightWithSound(pair.Light2, false, Removal);
            });
            return;
        }

        if (_selectionMode == SelectionMode.PlaySteps)
        {
            // Strictly one after another: open the touched picture, close it, then close the one
            // selected earlier.
            Executor.Execute(OpenSteps(touched, spriteName), null, () =>
                Executor.Execute(CloseSteps(touched, spriteName), null, () =>
                    Executor.Execute(CloseSteps(pair, selected!), null, End)));
            return;
        }

        // With the defaults the lights turn back at 0.4 and the touch ends at 0.6. The last step
        // is a timer, so the end comes even when a light has no image.
        Light(LightOf(touched, spriteName), true, animLightTime + removeWrongLightPauseTime, () =>
        {
            PairLights.Play(_wrongPairSound);
            AnimLightWithSound(LightOf(touched, spriteName), false, null);
            AnimLightWithSound(LightOf(pair, selected!), false, null);
            ProgramAnimationsManager.StartTimer(animLightTime, End);
        });
    }

    /// <summary>
    /// True for an empty list, so a stage without pairs counts as won.
    /// </summary>
    public override bool IsWin() => PairTaskList.All(p => IsEventDone(p.Name));

    public override void WinStage(Action functionEnd)
    {
        var panel = Panel;
        if (panel) panel.Hide();
        base.WinStage(functionEnd);
    }

    /// <summary>A selected light goes dark at once; the panel fades out.</summary>
    public override void Close()
    {
        // Sets the alpha directly, with no sound or callback, so nothing is left running for this
        // light after the close.
        if (_selectedSprite)
        {
            var pair = HOManager.GetPairTaskByObject(PairTaskList, _selectedSprite);
            if (pair is not null) PairLights.SetAlpha(LightOf(pair, _selectedSprite!), 0f);
            _selectedSprite = null;
        }

        var panel = Panel;
        if (panel) panel.Hide();
    }

    /// <summary>The selected picture's partner, or both of a pair not done chosen at random; null when all are done.</summary>
    public override List<GameObject>? GetHintPositions()
    {
        if (_selectedSprite)
        {
            var partner = HOManager.GetPairTaskByObject(PairTaskList, _selectedSprite)?.PartnerOf(_selectedSprite);
            return partner ? new List<GameObject> { partner! } : null;
        }

        var candidates = PairTaskList.Where(p => !IsEventDone(p.Name)).ToList();
        if (candidates.Count == 0) return null;
        var chosen = candidates[GameEngine.Current.Random.Range(0, candidates.Count)];
        var result = new List<GameObject>();
        // An empty slot is skipped, so the list may hold a single picture.
        if (chosen.Object1) result.Add(chosen.Object1!);
        if (chosen.Object2) result.Add(chosen.Object2!);
        return result;
    }

    /// <summary>
    /// One ID per pair, not per picture, in list order. Reordering or renaming pairs changes which
    /// saved bit belongs to which pair.
    /// </summary>
    public override List<string> GetIDListForSaveInBit() => PairTaskList.Select(p => StageName + "_" + p.Name).ToList();

    public void UpdateBigText()
    {
        var panel = Panel;
        if (!panel) return;
        var text = LocalizationController.GetLocalizedString(TaskPanelController.TASKS_TABLE, "tsk_" + HOName + "_" + StageName);
        panel.ShowBigText(text + " x" + PairTaskList.Count(p => !IsEventDone(p.Name)));
    }

    /// <summary>Fades the light in or out over the light time, with its sound; <paramref name="functionEnd"/> at the end.</summary>
    public void AnimLightWithSound(GameObject? light, bool state, Action? functionEnd)
    {
        PairLights.Play(state ? _showLightSound : _hideLightSound);
        // The fade starts from a fixed 0 or 1, whatever the light's present alpha. Without an
        // image the callback runs at once, so a chain never stalls on a missing light.
        var image = light ? light.GetComponent<Image>() : null;
        if (image) ProgramAnimationsManager.AnimateImageAlpha(image, state ? 0f : 1f, state ? 1f : 0f, animLightTime, functionEnd);
        else functionEnd?.Invoke();
    }

    // The fade runs with its own end; the touch goes on after the wait, which is the fade plus the outcome's pause.
    private void Light(GameObject? light, bool state, float wait, Action then)
    {
        AnimLightWithSound(light, state, null);
        ProgramAnimationsManager.StartTimer(wait, then);
    }

    /// <summary>
    /// Anything other than Object1 is taken for Object2, here and in the two step helpers below, so
    /// callers must pass a picture of that very pair.
    /// </summary>
    private static GameObject? LightOf(HOPairTask pair, GameObject go) => pair.Object1 == go ? pair.Light1 : pair.Light2;

    private static List<Game.World.Actions.ActionStep> OpenSteps(HOPairTask pair, GameObject go) => pair.Object1 == go ? pair.OpenActionSteps1 : pair.OpenActionSteps2;

    private static List<Game.World.Actions.ActionStep> CloseSteps(HOPairTask pair, GameObject go) => pair.Object1 == go ? pair.CloseActionSteps1 : pair.CloseActionSteps2;
}
