namespace Game.MiniGames.AltarFigures;

/// <summary>A figure's local place now and at the start.</summary>
[Serializable]
public class FigurePosition
{
    public float FigurePositionX { get; set; }

    public float FigurePositionY { get; set; }

    public float StartFigurePositionX { get; set; }

    public float StartFigurePositionY { get; set; }
}
