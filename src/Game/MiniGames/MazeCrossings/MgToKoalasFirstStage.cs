using Engine.Motion;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.MazeCrossings;

/// <summary>The first maze: at its end the maze fades away and the character stops reporting to it.</summary>
public class MgToKoalasFirstStage : MazeCrossingsStage<MgToKoalasFirstStage.State>
{
    [Serializable]
    public class State : MazeState
    {
    }

    [SerializeField] private CanvasGroup? _maze;

    public override void EndStage(Action onComplete)
    {
        StopListeningToCharacter();
        if (!_maze)
        {
            Close(onComplete);
            return;
        }

        _maze!.FadeTo(0f, TWEEN_TIME).OnComplete(() => Close(onComplete));
    }

    private void Close(Action onComplete)
    {
        GameObject.SetActive(false);
        base.EndStage(onComplete);
    }
}
