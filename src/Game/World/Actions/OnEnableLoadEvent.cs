using System.Collections;
using Game.Core.Logging;

namespace Game.World.Actions;

/// <summary>An enable trigger that replays its list's lasting steps instead of running it.</summary>
public class OnEnableLoadEvent : OnEnableEvent
{
    protected override IEnumerator EnableObject()
    {
        while (IsNeedWait()) yield return null;
        if (!this || IsUsedUp()) yield break;
        var sceneName = GameObject.Scene?.Name ?? "";
        Log.Info(Log.LogType.Developer, "Execute " + sceneName + ">" + GameObject.Name, this);
        Executor.Load(ActionSteps, GameObject);
    }
}
