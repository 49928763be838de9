using System.Globalization;
using System.Text.RegularExpressions;
using Game.Core.Player;
using Game.Tests.Support;

namespace Game.Tests.HiddenObject.Stages.Correlate;

/// <summary>The progress words of a hidden-object scene as the player's save file on disk holds them.</summary>
internal static class ProgressFile
{
    public static int Word(GameFixture game, string hoName, int word)
    {
        // Stored under the game mode's prefix: "<mode>_<player>_ho_<scene>_<word>".
        var key = PlayerInfo.Instance!.PlayerName + "_ho_" + hoName + "_" + word.ToString(CultureInfo.InvariantCulture);
        var m = Regex.Match(game.ReadData("save0.json"), "_" + Regex.Escape(key) + "\":(-?\\d+)");
        Assert.True(m.Success, key + " is not in the save file");
        return int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }
}
