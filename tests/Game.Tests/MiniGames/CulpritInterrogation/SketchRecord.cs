namespace Game.Tests.MiniGames.CulpritInterrogation;

/// <summary>
/// A saved record of Teo's sketch standing on one page: every page before it is kept as finished, as the chain
/// saves it on the way.
/// </summary>
internal static class SketchRecord
{
    public const string SolvedTiles = "{\"Angles\":[270,270,0,0,270,270,180],\"IsSkipped\":false,\"IsWin\":true}";
    public const string FoundMarks = "{\"Clicked\":[true,true,true,true,true],\"IsSkipped\":false}";

    public static string At(int page, string pageState)
    {
        var states = new[] { SolvedTiles, FoundMarks, "" };
        states[page] = pageState;
        for (var i = page + 1; i < states.Length; i++) states[i] = "";
        return StagedRecord.Of(page, states);
    }
}
