using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Logging;
using Game.Core.Player;
using Game.Interface.Cursors;
using Game.Interface.Hud;
using Game.World.Actions;
using Game.World.Zones;

namespace Game.Story.Notes;

/// <summary>
/// A note of the older kind: every click builds a fresh big note from its template, which opens over the notes back
/// screen (a copy of it inside a zoom zone) and is gone again once closed. Repeated clicks are kept out by the big
/// note's input lock.
/// </summary>
public class SmallNoteController : Behaviour, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler
{
    [SerializeField] private GameObject? _bigNotePrefab;
    [SerializeField] private bool _dontCloseOnBigNoteClick;
#pragma warning disable CS0169 // kept in the designers' data; the list runs whenever it is not empty
    [SerializeField] private bool _stepsOnEachOpenAvailable;
#pragma warning restore CS0169
    [SerializeField] private List<ActionStep> _stepsOnEachOpen = new();
    [SerializeField] private float _waitTimeBeforeBbt = 2f;

    public GameObject? BigNotePrefab
    {
        get => _bigNotePrefab;
        set => _bigNotePrefab = value;
    }

    /// <summary>Only the back screen closes the open sheet; clicks on the sheet itself do nothing.</summary>
    public bool DontCloseOnBigNoteClick
    {
        get => _dontCloseOnBigNoteClick;
        set => _dontCloseOnBigNoteClick = value;
    }

    public List<ActionStep> StepsOnEachOpen
    {
        get => _stepsOnEachOpen;
        set => _stepsOnEachOpen = value ?? new List<ActionStep>();
    }

    public const string NoTemplateWarning = "SmallNoteController: the note has no big note template to open";

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        var template = _bigNotePrefab;
        if (!template)
        {
            Log.Warning(Log.LogType.TechDesign, NoTemplateWarning + ": " + GameObject.Name, this);
            return;
        }

        var player = PlayerInfo.Instance;
        var hud = InterfaceController.Instance;
        var sharedScreen = hud ? hud.NotesBackScreen : null;
        GameObject? backscreen;
        var isInZZ = false;
        if (player && player.ActiveZone is ZZController zone && zone && sharedScreen)
        {
            backscreen = Instantiate(sharedScreen!, zone.Transform);
            isInZZ = true;
        }
        else
        {
            // Without a HUD there is no back screen; the sheet still opens and closes on a click.
            backscreen = sharedScreen;
        }

        var created = backscreen ? Instantiate(template!, backscreen!.Transform) : Instantiate(template!);
        var big = created.GetComponent<BigNoteController>();
        if (!big)
        {
            Log.Warning(Log.LogType.TechDesign, NoTemplateWarning + ": " + GameObject.Name + " (its template carries no big note)", this);
            Destroy(isInZZ ? backscreen! : created);
            return;
        }

        big!.Backscreen = backscreen;
        big.IsInZZ = isInZZ;
        big.SmallNote = GameObject;
        big.WaitTimeBeforeBbt = _waitTimeBeforeBbt;
        big.OpenNote();
    }

    /// <summary>Opens the note as if it had been clicked.</summary>
    public void AutoOpen()
    {
        var data = new PointerEventData { PointerPress = GameObject, RawPointerPress = GameObject };
        ExecuteEvents.Execute(GameObject, data, ExecuteEvents.PointerDownHandler);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => BigNoteController.ShowCursor(CURSORTYPE.LOUPE);

    public virtual void OnPointerExit(PointerEventData eventData) => BigNoteController.ShowCursor(CURSORTYPE.DEFAULT);
}
