using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.Logging;
using Game.MiniGames.Framework;
using Game.World;

namespace Game.MiniGames.PictureVariants;

/// <summary>
/// Pictures of slots that cycle through picture variants on a click. A picture is solved when every slot shows
/// its winning variant: a final picture wins the game, any other runs its steps, which move the game on with
/// <see cref="SetCurrentSceneIndex"/>. The record keeps only the current picture's slots and is saved after every
/// change; input is locked with the manager as locker while slots fade.
/// </summary>
public class MgDarktradition : MgManager
{
    public const float SHOW_SOLUTION_TIME = 2f;

    [SerializeField] private List<int> _winScenesIndexes = new();
    [SerializeField] private List<MgDarktraditionScene> _scenes = new();
    [SerializeField] private AudioClip[] _clickImageAudios = Array.Empty<AudioClip>();

    private MgDarktraditionStateController _stateController = new();
    private Coroutine? _showSolutionRoutine;

    public MgDarktraditionStateController StateController => _stateController;

    public IReadOnlyList<MgDarktraditionScene> Scenes => _scenes;

    /// <summary>The picture being played, or null when the record names none.</summary>
    public MgDarktraditionScene? CurrentScene =>
        _stateController.CurrentScene >= 0 && _stateController.CurrentScene < _scenes.Count ? _scenes[_stateController.CurrentScene] : null;

    public bool IsBusy => LockController.Instance is { } locks && locks && locks.LockerObjects.Contains(this);

    // Start ---------------------------------------------------------------------------------------------------------

    protected override void Start()
    {
        StartWhenLocationLoaded(StartMg);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopWaitingForLocation();
        _showSolutionRoutine = null;
        UnLock();
    }

    private void StartMg()
    {
        StartFromSavedRecord(toBlockMapLocations: false, ReadSavedState, saved => _stateController = saved ?? new MgDarktraditionStateController(), saveDefault: false);
    }

    /// <summary>The saved record, or null to start afresh: unreadable text is reported as errors, a record that does not fit the pictures with a warning.</summary>
    private MgDarktraditionStateController? ReadSavedState() =>
        ReadFittingSavedRecord<MgDarktraditionStateController>("its pictures", record => record is null ? "it is empty" : MisfitOf(record));

    private string? MisfitOf(MgDarktraditionStateController record)
    {
        if (record.CurrentScene < 0 || record.CurrentScene >= _scenes.Count)
            return "\"CurrentScene\" " + record.CurrentScene + " is none of the " + _scenes.Count + " pictures";
        var slots = _scenes[record.CurrentScene].Objects;
        var state = record.State ?? Array.Empty<int>();
        if (state.Length != slots.Length) return "\"State\" holds " + state.Length + " slots for the picture's " + slots.Length;
        for (var i = 0; i < slots.Length; i++)
        {
            var variants = slots[i] ? slots[i].Variants.Length : 0;
            if (state[i] < -1 || state[i] >= variants) return "slot " + i + " shows variant " + state[i] + " of " + variants;
        }

        return null;
    }

    // MgManager -----------------------------------------------------------------------------------------------------

    public override void SaveState() => WriteSavedRecord(_stateController);

    public override void SetDefaultState()
    {
        _stateController.CurrentScene = 0;
        SetDefaultSceneState(0);
        SaveState();
    }

    /// <summary>Shows the current picture with every slot at its saved variant, without fades.</summary>
    public override void LoadGame()
    {
        var scene = CurrentScene;
        if (scene is null) return;
        if (scene.SceneObject) scene.SceneObject!.SetActive(true);
        for (var i = 0; i < scene.Objects.Length && i < _stateController.State.Length; i++)
        {
            if (scene.Objects[i]) scene.Objects[i].SetVariant(_stateController.State[i], false);
        }
    }

    public override void SkipMg()
    {
        var scene = CurrentScene;
        if (scene is null || IsBusy) return;
        Log.Info(Log.LogType.Developer, "MiniGame " + _mgName + " was skipped", this);
        Lock();
        _stateController.State = Array.ConvertAll(scene.Objects, slot => slot ? slot.WinVariantIndex : -1);
        SaveState();
        ChangeAll(scene, i => _stateController.State[i], () =>
        {
            UnLock();
            CheckWin();
        });
    }

    public override void ResetMg()
    {
        var scene = CurrentScene;
        if (scene is null || IsBusy) return;
        Lock();
        SetDefaultSceneState(_stateController.CurrentScene);
        SaveState();
        var slots = scene.Objects;
        if (slots.Length == 0)
        {
            UnLock();
            return;
        }

        for (var i = 1; i < slots.Length; i++) slots[i].Reset(null);
        slots[0].Reset(UnLock);
    }

    /// <summary>When every slot of the current picture shows its winning variant: the slots stop taking clicks, then the win or the picture's steps.</summary>
    public override void CheckWin()
    {
        var scene = CurrentScene;
        if (scene is null) return;
        for (var i = 0; i < scene.Objects.Length; i++)
        {
            if (i >= _stateController.State.Length || _stateController.State[i] != scene.Objects[i].WinVariantIndex) return;
        }

        foreach (var slot in scene.Objects) slot.RemoveRaycast();
        if (_winScenesIndexes.Contains(_stateController.CurrentScene))
        {
            Win();
            return;
        }

        Lock();
        Executor.Execute(scene.StepsOnSceneWin, GameObject, UnLock);
    }

    public override void Win() => EndGame();

    // Designers' bindings -------------------------------------------------------------------------------------------

    /// <summary>A slot's click: it fades to its next variant (an empty slot to the first; the last wraps to the first), then the record is saved and the win tested.</summary>
    public void OnVariantClick(MgDarktraditionVariantController clickedObj)
    {
        var scene = CurrentScene;
        if (scene is null || !clickedObj) return;
        var index = clickedObj.ObjID;
        if (index < 0 || index >= scene.Objects.Length || scene.Objects[index] != clickedObj || index >= _stateController.State.Length)
        {
            GameEngine.Current.Log.Warning(GetType().Name + ": " + clickedObj.GameObject.GetPath() + " is not slot " + index + " of the current picture " + _stateController.CurrentScene + "; the click is ignored", this);
            return;
        }

        Lock();
        var next = _stateController.State[index] + 1;
        if (next == clickedObj.Variants.Length) next = 0;
        if (_clickImageAudios.Length > 0)
        {
            var audio = AudioSystem.Instance;
            if (audio) audio.PlayEffectSound(_clickImageAudios[Engine.Runtime.Random.Range(0, _clickImageAudios.Length)]);
        }

        clickedObj.ChangeImage(next, () =>
        {
            _stateController.State[index] = next;
            SaveState();
            UnLock();
            CheckWin();
        });
    }

    /// <summary>The show-solution button: every slot shows its winning variant for two seconds, then its saved one again; the record is not touched.</summary>
    public void OnCheckColorsClick()
    {
        var scene = CurrentScene;
        if (scene is null || scene.Objects.Length == 0) return;
        Lock();
        _showSolutionRoutine = StartCoroutine(ShowSolution(scene));
    }

    /// <summary>Moves the game to picture <paramref name="index"/> with all its slots empty; hiding the picture left is the steps' part.</summary>
    public void SetCurrentSceneIndex(int index)
    {
        if (index < 0 || index >= _scenes.Count)
        {
            GameEngine.Current.Log.Warning(GetType().Name + ": picture " + index + " is none of the " + _scenes.Count + " pictures; the game stays on picture " + _stateController.CurrentScene, this);
            return;
        }

        _stateController.CurrentScene = index;
        SetDefaultSceneState(index);
        SaveState();
        LoadGame();
    }

    // Helpers -------------------------------------------------------------------------------------------------------

    private void SetDefaultSceneState(int sceneIndex)
    {
        var count = sceneIndex >= 0 && sceneIndex < _scenes.Count ? _scenes[sceneIndex].Objects.Length : 0;
        _stateController.State = Enumerable.Repeat(-1, count).ToArray();
    }

    private IEnumerator ShowSolution(MgDarktraditionScene scene)
    {
        var done = false;
        ChangeAll(scene, i => scene.Objects[i].WinVariantIndex, () => done = true);
        while (!done) yield return null;
        yield return new WaitForSeconds(SHOW_SOLUTION_TIME);
        done = false;
        ChangeAll(scene, i => i < _stateController.State.Length ? _stateController.State[i] : -1, () => done = true);
        while (!done) yield return null;
        _showSolutionRoutine = null;
        UnLock();
    }

    // Every slot but the first changes, then the first, whose change carries the callback.
    private static void ChangeAll(MgDarktraditionScene scene, Func<int, int> variantOf, Action onFirstDone)
    {
        var slots = scene.Objects;
        if (slots.Length == 0)
        {
            onFirstDone();
            return;
        }

        for (var i = 1; i < slots.Length; i++) slots[i].ChangeImage(variantOf(i), null);
        slots[0].ChangeImage(variantOf(0), onFirstDone);
    }

    private void Lock() => LockController.LockIfPresent(this);

    private void UnLock() => LockController.UnLockIfPresent(this);
}
