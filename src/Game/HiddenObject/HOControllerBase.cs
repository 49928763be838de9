using System.Globalization;
using Engine;
using Engine.Objects;
using Engine.Rendering;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.Logging;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Utilities;
using Game.Interface.Effects;
using Game.Interface.Hud;
using Game.Interface.ProgramAnimations;
using Game.Services.Reporting;

namespace Game.HiddenObject;

/// <summary>
/// The controller of a hidden-object scene (or of a small one inside a location). It walks an ordered list of
/// stages and keeps the scene's progress as bits: every ID its stages can mark done has one bit, numbered in stage
/// order and then in each stage's own order, in 32-bit words saved under "&lt;player&gt;_ho_&lt;hoName&gt;_&lt;k&gt;" in
/// the level-mode key space. The shared win path plays the win sound, shows the win dialog (or confirms at once),
/// and reports the completion; confirming switches <see cref="WinObject"/> on, whose trigger carries the story on.
/// </summary>
public abstract class HOControllerBase : Behaviour
{
    public const string LEVEL_COUNTER_KEY = "metra_level_mg_ho";
    public const string REPLAY_TIMER_KEY_PREFIX = "replay_timer_";
    public const string COMPLETE_HO_EVENT = "CompleteHO";
    public const float SHOW_WIN_DELAY = 0.5f;

    protected string _hOName = "";

    public HOWINTYPE WinType;

    /// <summary>The picture of the won item in the win dialog.</summary>
    public Sprite? WinItemIcon;

    /// <summary>Inactive until the win is confirmed; its name is the scene's win event.</summary>
    public GameObject? WinObject;

    protected string _winObjectName = "";
    protected int _currentStage = -1;
    protected Dictionary<string, int> _saveIDBitNumbers = new(StringComparer.Ordinal);
    protected int[] _saveInt = new int[1];
    private float _wonAtSeconds;

    public string HOName => _hOName;

    public abstract void UpdateInputs();

    public abstract void TaskFound(GameObject spriteName);

    public abstract void MarkExecute(string markName);

    public abstract void UpdateLockedTaskIndication();

    public virtual void PreWin()
    {
    }

    /// <summary>
    /// The win moment (its sound, light and message), then the dialog (input locked until it is up) or, without one,
    /// the confirmation at once, whose steps wait for the moment before they close or leave the scene; then the report.
    /// </summary>
    public virtual void Win()
    {
        PlayWinMoment();

        if (WinType == HOWINTYPE.WithoutDialogWindow)
        {
            PressWinOkButton();
        }
        else
        {
            var manager = HOManager.Instance;
            var dialog = manager ? manager.DialogWin : null;
            if (dialog)
            {
                dialog.CurrentHOController = this;
                var locks = LockController.Instance;
                if (locks) locks.Lock(this);
                ShowHOWinAfterTheMoment();
            }
            else
            {
                // Without a dialog nothing would ever confirm the win and the story would stop here.
                GameEngine.Current.Log.Warning(GetType().Name + ": there is no win dialog; the win of " + _hOName + " is confirmed at once", this);
                PressWinOkButton();
            }
        }

        SendCompleteHoReport();
    }

    /// <summary>The win's sound, light and message; the time of play is taken as the last object is found.</summary>
    protected void PlayWinMoment()
    {
        _wonAtSeconds = PlayedSeconds;
        WinMoment.Play(WinMoment.HO_KEY, CommonSounds.win_ho);
    }

    /// <summary>Seconds of play on this visit, for the win window; the scene's own clock where it keeps one.</summary>
    public virtual float PlayedSeconds => 0f;

    /// <summary>The coins the win earned, or -1 where this kind of scene pays none.</summary>
    public virtual int EarnedCoins => -1;

    /// <summary>The seconds of play when the last object was found.</summary>
    public float WonAtSeconds => _wonAtSeconds;

    public virtual void PressWinOkButton()
    {
        if (WinObject) WinObject.SetActive(true);
        else GameEngine.Current.Log.Warning(GetType().Name + ": " + _hOName + " has no win object to switch on", this);
    }

    public abstract List<GameObject>? GetHintPositions();

    public abstract void StateInit();

    public abstract void StateLoad();

    public abstract void StateSave();

    public abstract bool IsEventDone(string eventName);

    public abstract void SetEventDone(string eventName);

    public abstract void SetEventUndone(string eventName);

    public abstract int GetTotalValueForCounter(bool isForOnlyCurrentStage);

    public abstract int GetCurrentValueForCounter(bool isForOnlyCurrentStage);

    public abstract int GetTotalCorrectClicksCount();

    public abstract int GetCurrentCorrectClicksCount();

    /// <summary>The level counter, the product-analytics level-up and finish, and "CompleteHO" with the scene's name.</summary>
    public void SendCompleteHoReport()
    {
        var level = SaverAdapter.CommonPlayerHasKey(LEVEL_COUNTER_KEY) ? SaverAdapter.CommonPlayerGetInt(LEVEL_COUNTER_KEY) + 1 : 1;
        SaverAdapter.CommonPlayerSetInt(LEVEL_COUNTER_KEY, level);
        SaverAdapter.Save();
        Log.Info(Log.LogType.Developer, LEVEL_COUNTER_KEY + " = " + level.ToString(CultureInfo.InvariantCulture), this);

        ProductAnalytics.LevelUp(level);
        var timerKey = REPLAY_TIMER_KEY_PREFIX + _hOName;
        var duration = SaverAdapter.CommonPlayerHasKey(timerKey) ? SaverAdapter.CommonPlayerGetInt(timerKey) : 0;
        ProductAnalytics.FinishProgression(_hOName, true, duration);
        GameServices.Report(COMPLETE_HO_EVENT, new Dictionary<string, string> { ["ho_name"] = _hOName });
    }

    /// <summary>The window once the win's moment has passed; without a moment (a pack without its view), after 0.5 s.</summary>
    protected void ShowHOWinAfterTheMoment()
    {
        if (WinMoment.IsHolding) WinMoment.WhenOver(ShowHOWinIfStillHere);
        else ProgramAnimationsManager.StartTimer(SHOW_WIN_DELAY, ShowHOWin);
    }

    // A scene left during the moment has nothing to show its window over.
    private void ShowHOWinIfStillHere()
    {
        if (this) ShowHOWin();
    }

    /// <summary>Releases the input lock of the win and queues the win dialog behind the inventory panel.</summary>
    public void ShowHOWin()
    {
        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
        var hud = InterfaceController.Instance;
        if (hud)
        {
            hud.ShowHOWinRequest();
            return;
        }

        // A scene run without the HUD still shows its dialog.
        var manager = HOManager.Instance;
        var dialog = manager ? manager.DialogWin : null;
        if (dialog) dialog.ShowWindow(null);
    }

    /// <summary>Clears the saved progress words: from word 0 on, every one that exists, up to the first that does not.</summary>
    public void StateReset()
    {
        if (_hOName.Length == 0)
        {
            GameEngine.Current.Log.Warning(GetType().Name + ": " + GameObject.Name + " has no hidden-object name yet; nothing was reset", this);
            return;
        }

        for (var k = 0; SaverAdapter.HasKey(ProgressKey(k)); k++) SaverAdapter.SetInt(ProgressKey(k), 0);
        SaverAdapter.Save();
    }

    // Progress bits, shared by the controllers that keep them -----------------------------------------------------

    /// <summary>The key of progress word <paramref name="word"/>: "&lt;player&gt;_ho_&lt;hoName&gt;_&lt;word&gt;".</summary>
    protected string ProgressKey(int word)
    {
        var player = PlayerInfo.Instance;
        var playerName = player ? player.PlayerName : "";
        return playerName + "_ho_" + _hOName + "_" + word.ToString(CultureInfo.InvariantCulture);
    }

    protected static bool IsStoryMode
    {
        get
        {
            var player = PlayerInfo.Instance;
            return player && player.IsStoryMode;
        }
    }

    /// <summary>Numbers the IDs in order; an ID met twice keeps its first number and is reported.</summary>
    protected void NumberSaveIDs(IEnumerable<string> ids)
    {
        _saveIDBitNumbers = new Dictionary<string, int>(StringComparer.Ordinal);
        var next = 0;
        foreach (var id in ids)
        {
            if (!_saveIDBitNumbers.TryAdd(id, next))
            {
                GameEngine.Current.Log.Warning(GetType().Name + ": the save ID '" + id + "' of " + _hOName + " is used twice; the second one is not numbered", this);
                continue;
            }

            next++;
        }

        // (n - 1) / 32 truncates towards zero: a scene without IDs still has one word.
        _saveInt = new int[(next - 1) / 32 + 1];
    }

    protected void LoadProgressWords()
    {
        for (var k = 0; k < _saveInt.Length; k++) _saveInt[k] = SaverAdapter.GetInt(ProgressKey(k), 0);
    }

    protected void SaveProgressWords()
    {
        for (var k = 0; k < _saveInt.Length; k++) SaverAdapter.SetInt(ProgressKey(k), _saveInt[k]);
        SaverAdapter.Save();
    }

    protected bool IsBitDone(string id)
    {
        if (!TryGetBit(id, "IsEventDone", out var bit)) return false;
        return BitOperations.Contains(_saveInt[bit / 32], Bits.GetBit(bit % 32));
    }

    /// <summary>Sets or clears an ID's bit; false (with a warning) for an ID that was never numbered.</summary>
    protected bool ChangeBit(string id, bool isDone)
    {
        if (!TryGetBit(id, isDone ? "SetEventDone" : "SetEventUndone", out var bit)) return false;
        var word = bit / 32;
        var mask = Bits.GetBit(bit % 32);
        _saveInt[word] = isDone ? BitOperations.Add(_saveInt[word], mask) : BitOperations.Remove(_saveInt[word], mask);
        return true;
    }

    /// <summary>True when the ID is numbered and its bit set; no warning for other IDs.</summary>
    protected bool IsNumberedAndDone(string id) =>
        _saveIDBitNumbers.TryGetValue(id, out var bit) && BitOperations.Contains(_saveInt[bit / 32], Bits.GetBit(bit % 32));

    private bool TryGetBit(string id, string operation, out int bit)
    {
        if (_saveIDBitNumbers.TryGetValue(id, out bit)) return true;
        GameEngine.Current.Log.Warning(GetType().Name + "." + operation + ": '" + id + "' is not a save ID of " + _hOName + "; the call is skipped", this);
        return false;
    }
}
