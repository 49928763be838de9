using Game.Interface.Hud;
using Game.MiniGames.Framework;

namespace Game.Tests.MiniGames.Framework.Panel;

/// <summary>A mini-game with no play: it hands the panel its skip and reset and counts what the panel runs.</summary>
public sealed class StandInMg : MgManager
{
    public int Skips { get; private set; }

    public int Resets { get; private set; }

    /// <summary>What a starting mini-game asks of the panel: its actions, its rule text, and the panel shown.</summary>
    public void ShowPanel()
    {
        var hud = InterfaceController.Instance!;
        var panel = hud.Panels.Mg!;
        panel.SetSkipReset(SkipMg, ResetMg);
        panel.SetMgInfo(_mgInfo);
        hud.ShowPanelRequest("mgPanel");
    }

    public override void SkipMg() => Skips++;

    public override void ResetMg() => Resets++;

    public override void SaveState()
    {
    }

    public override void SetDefaultState()
    {
    }

    public override void LoadGame()
    {
    }

    public override void CheckWin()
    {
    }

    public override void Win()
    {
    }
}
