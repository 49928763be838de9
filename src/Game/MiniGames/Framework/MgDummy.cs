namespace Game.MiniGames.Framework;

/// <summary>Carries a mini-game's name, rule key, win object and hint answers without any play.</summary>
public class MgDummy : MgManager
{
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
