using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core;
using Game.Core.DragDrop;

namespace Game.Interface.Effects;

/// <summary>
/// Marks for presses that reach nothing in a location: a few pooled copies of the mark template, each shown at the
/// pointer for a moment with its animation and sound; a press while all are showing takes the oldest. The first
/// copy of the component to start serves the run.
/// </summary>
public sealed class MissClickMarks : Behaviour
{
    public const string MARK_ANIMATION = "missclick_anim";

    private static readonly EngineScoped<MissClickMarks?> _instance = new();

    [SerializeField] private GameObject? _markTemplate;
    [SerializeField] private int _poolSize = 3;
    [SerializeField] private float _showSeconds = 0.5f;

    private readonly List<GameObject> _marks = new();
    private readonly List<Coroutine?> _hides = new();
    private int _next;

    public static MissClickMarks? Instance => _instance.Value;

    /// <summary>The pooled marks, in pool order.</summary>
    public IReadOnlyList<GameObject> Marks => _marks;

    protected override void Awake()
    {
        if (_instance.Value && _instance.Value != this) return;
        _instance.Value = this;
        if (!_markTemplate)
        {
            GameEngine.Current.Log.Warning("MissClickMarks: no mark template is set; presses on nothing show nothing", this);
            return;
        }

        for (var i = 0; i < Math.Max(1, _poolSize); i++)
        {
            var mark = EngineObject.Instantiate(_markTemplate, Transform);
            mark.SetActive(false);
            _marks.Add(mark);
            _hides.Add(null);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    /// <summary>A mark where the pointer is now, with its sound.</summary>
    public void ShowAtPointer()
    {
        if (_marks.Count == 0) return;
        var index = _next;
        _next = (_next + 1) % _marks.Count;
        var mark = _marks[index];
        mark.SetActive(true);
        var pointer = DragDropHelpMethods.GetPointerPosition();
        mark.Transform.Position = new Vector3(pointer.X, pointer.Y, 0f);
        var animator = mark.GetComponentInChildren<Animator>();
        if (animator) animator.Play(MARK_ANIMATION, 0, 0f);
        var sound = mark.GetComponent<MissClickMark>();
        if (sound) sound.PlaySound();
        if (_hides[index] is { } running) StopCoroutine(running);
        _hides[index] = StartCoroutine(HideAfter(index));
    }

    private IEnumerator HideAfter(int index)
    {
        yield return new WaitForSeconds(_showSeconds);
        _hides[index] = null;
        if (_marks[index]) _marks[index].SetActive(false);
    }
}
