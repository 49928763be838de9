namespace Game.MiniGames.MazeCrossings;

/// <summary>The second maze, taking the same character; once won, drags no longer move it.</summary>
public class MgToKoalasSecondStage : MazeCrossingsStage<MgToKoalasSecondStage.State>
{
    [Serializable]
    public class State : MazeState
    {
    }

    protected override bool PlacesCharacter(State state)
    {
        if (state.StageEnd) return false;
        Character?.GameObject.SetActive(true);
        return true;
    }

    protected override void CheckMazeEnd()
    {
        if (!IsLive || CurrentState!.StageEnd) return;
        Character?.DisableDrag();
        base.CheckMazeEnd();
    }
}
