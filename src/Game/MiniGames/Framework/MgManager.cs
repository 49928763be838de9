using Engine.Objects;
using Engine.Serialization;
using Game.Core.Player;
using Game.Core.SaveSystem;

namespace Game.MiniGames.Framework;

/// <summary>
/// Base of every mini-game, big (a scene of its own) or small (inside a location or an inventory zone): its name for
/// saves and reports, its rule text key and the win object whose done event marks it solved.
/// </summary>
public abstract class MgManager : Behaviour
{
    [SerializeField] protected string _mgName = "";
    [SerializeField] protected string _mgInfo = "";
    [SerializeField] protected GameObject? _winAction;

    public string MgName
    {
        get => _mgName;
        set => _mgName = value;
    }

    public string MgInfo
    {
        get => _mgInfo;
        set => _mgInfo = value;
    }

    public GameObject? WinAction
    {
        get => _winAction;
        set => _winAction = value;
    }

    /// <summary>True when the win object's event is done in the player's progress.</summary>
    public bool IsMgWon() => _winAction && PlayerInfo.Instance is { } player && player && player.IsEventDone(_winAction!);

    /// <summary>Deletes the mini-game's saved state of the current level mode; locations call it when clearing their saves.</summary>
    public void ClearMgSave()
    {
        if (SaverAdapter.HasKey(_mgName)) SaverAdapter.DeleteKey(_mgName);
    }

    public abstract void SaveState();

    public abstract void SetDefaultState();

    public abstract void LoadGame();

    public abstract void SkipMg();

    public abstract void ResetMg();

    public abstract void CheckWin();

    public abstract void Win();
}
