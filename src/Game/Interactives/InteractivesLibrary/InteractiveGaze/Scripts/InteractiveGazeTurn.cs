namespace Game.Interactives.InteractivesLibrary.InteractiveGaze.Scripts;

/// <summary>One turn: the objects shown together and the right one among them.</summary>
[Serializable]
public class InteractiveGazeTurn
{
    public List<InteractiveGazeClickObject> ClickObjects = new();
    public InteractiveGazeClickObject? CorrectObject;
}
