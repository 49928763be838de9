namespace Game.MiniGames.AltarFigures;

/// <summary>What belongs on a corner, what stood there at the start and what stands there now.</summary>
[Serializable]
public class CornerInfo
{
    public FigureType CorrectFigureType;
    public FigureType StartFigureType;

    public FigureType CurrentFigureType { get; set; }
}
