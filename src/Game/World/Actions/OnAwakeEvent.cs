using System.Collections;
using Engine.Serialization;
using Game.Core.Scenes;

namespace Game.World.Actions;

/// <summary>Runs its list once when it is created, optionally after the scene switch and the location are ready.</summary>
public class OnAwakeEvent : ActionList
{
    [SerializeField] private bool _isWaitingForLoad;
    [SerializeField] private bool _isWaitingForLocation;

    protected override void Awake()
    {
        if (IsUsedUp()) return;
        StartOnExecutor(RunWhenReady(), this);
    }

    private IEnumerator RunWhenReady()
    {
        if (_isWaitingForLocation)
        {
            while (SceneTransition.IsLoadingInProgress && !LocationController.IsCurrentLocationReady()) yield return null;
        }

        if (_isWaitingForLoad)
        {
            while (SceneTransition.IsLoadingInProgress) yield return null;
        }

        if (!this) yield break;
        yield return Executor.Execute(ActionSteps, GameObject, null);
    }
}
