using System.Collections;
using Engine.Animation;
using Engine.Objects;
using Engine.Particles;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;

namespace Game.HiddenObject;

/// <summary>
/// One hint animation on its target: the hint effect ("vfx_hint"), then the end effect, which switches itself off
/// when its particles are done. It reports its end (also when disabled, or when it finds itself under another
/// object than its target) so that the hint controller removes it.
/// </summary>
public class HintAnimationController : Behaviour
{
    public const string HINT_STATE = "vfx_hint";

    [SerializeField] private GameObject? vfxHint;
    [SerializeField] private GameObject? vfxHintEnd;
    private string _targetName = "";
    private bool _ended;

    public event Action<HintAnimationController>? OnAnimationEnd;

    public string TargetName
    {
        get => _targetName;
        set => _targetName = value ?? "";
    }

    public void SetLayer(int index)
    {
        if (vfxHint)
        {
            var particles = vfxHint.GetComponent<ParticleSystem>();
            if (particles) particles.SortingOrder = index;
            if (vfxHint.Transform.ChildCount > 0)
            {
                var sprite = vfxHint.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>();
                if (sprite) sprite.SortingOrder = index;
            }
        }

        if (vfxHintEnd)
        {
            var end = vfxHintEnd.GetComponent<ParticleSystem>();
            if (end) end.SortingOrder = index;
        }
    }

    protected override void Start()
    {
        var parent = Transform.Parent;
        if (parent is null || parent.GameObject.Name != _targetName)
        {
            End();
            Destroy(GameObject);
            return;
        }

        var length = 0f;
        var animator = vfxHint ? vfxHint.GetComponent<Animator>() : null;
        if (animator)
        {
            foreach (var clip in animator.AnimationClips)
            {
                if (clip.Name == HINT_STATE) length = clip.Length;
            }
        }

        if (vfxHint) vfxHint.SetActive(true);
        if (animator) animator.Play(HINT_STATE, 0, 0f);
        StartCoroutine(Run(length));
    }

    protected override void OnDisable() => End();

    protected override void OnDestroy() => End();

    private IEnumerator Run(float length)
    {
        var waited = 0f;
        while (waited < length)
        {
            yield return null;
            waited += Time.DeltaTime;
        }

        if (vfxHint) vfxHint.SetActive(false);
        if (vfxHintEnd) vfxHintEnd.SetActive(true);
        while (vfxHintEnd && vfxHintEnd.ActiveSelf) yield return null;
        End();
    }

    // Raised once: the end, a disable and a destroy may all follow one another.
    private void End()
    {
        if (_ended) return;
        _ended = true;
        Engine.Events.Handlers.InvokeEach(OnAnimationEnd, this);
    }
}
