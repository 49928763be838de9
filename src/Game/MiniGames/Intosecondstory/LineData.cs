using Engine.UI;

namespace Game.MiniGames.Intosecondstory;

/// <summary>A drawn link: its picture and the two stars it joins, as the stage's star numbers.</summary>
public sealed class LineData
{
    public LineData(int starId1, int starId2, Image? line)
    {
        StarId1 = starId1;
        StarId2 = starId2;
        Line = line;
    }

    public Image? Line { get; }

    public int StarId1 { get; }

    public int StarId2 { get; }

    public bool Joins(int a, int b) => (StarId1 == a && StarId2 == b) || (StarId1 == b && StarId2 == a);
}
