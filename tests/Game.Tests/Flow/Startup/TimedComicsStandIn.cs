using System.Collections;
using Engine.Runtime;
using Engine.Serialization;
using Game.Story;

namespace Game.Tests.Flow.Startup;

/// <summary>A comic strip stand-in for the start-up tests: "plays" for a fixed time once shown, then ends.</summary>
public sealed class TimedComicsStandIn : ComicsController
{
    [SerializeField] private float _duration = 2f;

    protected override void OnEnable() => StartCoroutine(Play());

    private IEnumerator Play()
    {
        yield return new WaitForSeconds(_duration);
        RaiseOnComplete();
    }
}
