using System.Collections;
using Engine;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core;
using Game.World;

namespace Game.Interactives.Lens;

/// <summary>
/// A lens marker placed in a scene. When it is enabled it waits until its location has finished loading, then tells
/// the lens once: a charge marker raises <see cref="MagicValueChange"/> with its value and its template, a
/// lens-puzzle marker raises <see cref="InteractiveStart"/> with its puzzle; then it switches its own object off.
/// Whether the player has the lens yet is the scene's business: markers are placed only after it was given.
/// </summary>
public class LensActivator : Behaviour
{
    private static readonly EngineScoped<Action<GameObject, int, GameObject?>?> _magicValueChange = new();
    private static readonly EngineScoped<Action<GameObject, InteractiveLens>?> _interactiveStart = new();

    [SerializeField] private LensEventType _type;
    [SerializeField] private int _magicValue;
    [SerializeField] private GameObject? _backPrefab;
    [SerializeField] private InteractiveLens? _interactive;
    [SerializeField] private string _saveKey = "";

    private Coroutine? _waitRoutine;

    /// <summary>A charge: the marker's object, the dial value it sets and the template played inside the lens.</summary>
    public static event Action<GameObject, int, GameObject?>? MagicValueChange
    {
        add => _magicValueChange.Value += value;
        remove => _magicValueChange.Value -= value;
    }

    /// <summary>A lens puzzle to arm: the puzzle's object and the puzzle.</summary>
    public static event Action<GameObject, InteractiveLens>? InteractiveStart
    {
        add => _interactiveStart.Value += value;
        remove => _interactiveStart.Value -= value;
    }

    public LensEventType Type => _type;

    public int MagicValue => _magicValue;

    /// <summary>Kept for the scene files that set it; the lens builds its keys itself.</summary>
    public string SaveKey => _saveKey;

    protected override void OnEnable() => _waitRoutine = StartCoroutine(WaitAndFire());

    protected override void OnDisable()
    {
        if (_waitRoutine is not null) StopCoroutine(_waitRoutine);
        _waitRoutine = null;
    }

    private IEnumerator WaitAndFire()
    {
        while (LocationController.Current is { } location && location && location.IsLoading) yield return null;
        _waitRoutine = null;
        Fire();
        GameObject.SetActive(false);
    }

    private void Fire()
    {
        switch (_type)
        {
            case LensEventType.interactive:
                if (!_interactive)
                {
                    // Arming nothing would put the locker up with no puzzle to start.
                    GameEngine.Current.Log.Warning("LensActivator: " + GameObject.GetPath() + " is a lens-puzzle marker without a puzzle; it does nothing.", this);
                    return;
                }

                LensHandlers.InvokeEach(_interactiveStart.Value, _interactive!.GameObject, _interactive, this);
                break;
            case LensEventType.magicValueСhange:
                LensHandlers.InvokeEach(_magicValueChange.Value, GameObject, _magicValue, _backPrefab, this);
                break;
        }
    }
}
