using Game.Core.Locking;

namespace Game.MiniGames.Framework;

/// <summary>Carries a mini-game's name, rule key, win object and hint answers without any play.</summary>
public class MgDummy : MgManager
{
    /// <summary>There is no play to hold back: what shares its place (notes, a small search) answers as before.</summary>
    public override LockGuardReach LockGuardReach => LockGuardReach.None;

    public override void SaveState()
    {
    }

    public override void SetDefaultState()
    {
    }

    public override void LoadGame()
    {
    }

    public override void SkipMg()
    {
    }

    public override void ResetMg()
    {
    }

    public override void CheckWin()
    {
    }

    public override void Win()
    {
    }
}
