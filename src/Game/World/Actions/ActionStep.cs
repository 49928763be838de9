using System.Numerics;
using Engine.Audio;
using Engine.Events;
using Engine.Objects;
using Engine.Serialization;
using Game.World.Items;

namespace Game.World.Actions;

/// <summary>
/// One step of a designer's action list: its <see cref="Steptype"/> says what it does and which of the general
/// fields carry meaning. Lists are scene data; at run time only the done flag is written, and a replayed inventory
/// step is rewritten to a <see cref="STEPTYPE.REMOVEFROMLOCATION"/> step.
/// </summary>
[Serializable]
public class ActionStep
{
    private static readonly List<STEPTYPE> logicSteps;
    private static readonly List<STEPTYPE> loadingSteps;

    public STEPTYPE Steptype;
    [SerializeField] private InventoryObjectData? _invObj;
    [SerializeField] private GameObject? _obj;
    [SerializeField] private bool _bool;
    [SerializeField] private bool _bool1;
    [SerializeField] private AudioClip? _sound;
    [SerializeField] private int _int;
    [SerializeField] private string _string1 = "";
    [SerializeField] private string _string2 = "";
    [SerializeField] private Vector3 _positionVector;
    [SerializeField] private float _float1;
    [SerializeField] private float _float2;
    [SerializeField] private DesignerEvent _event = new();
    private bool isDone;

    static ActionStep()
    {
        logicSteps = new List<STEPTYPE> { STEPTYPE.ELSE, STEPTYPE.ELSEIF, STEPTYPE.IF, STEPTYPE.AND };
        loadingSteps = new List<STEPTYPE>
        {
            STEPTYPE.REMOVEFROMLOCATION, STEPTYPE.ADDTOINVENTORY, STEPTYPE.PUTONLOCATION, STEPTYPE.SETINPUT,
            STEPTYPE.PLAYANIMATION, STEPTYPE.PLAYBONEWORKANIMATION, STEPTYPE.ADDMULTITOINVENTORY,
            STEPTYPE.BLOCKLOCATION, STEPTYPE.CHANGESTATICANIM,
        };
    }

    public ActionStep()
    {
    }

    public ActionStep(STEPTYPE steptype)
    {
        Steptype = steptype;
    }

    /// <summary>A copy of the step, for a replay that may rewrite it (a loaded inventory step becomes a removal).</summary>
    public ActionStep Copy() => (ActionStep)MemberwiseClone();

    /// <summary>The condition headers, in their fixed order.</summary>
    public static IReadOnlyList<STEPTYPE> LogicSteps => logicSteps;

    /// <summary>The kinds whose effect is replayed when a location loads again.</summary>
    public static IReadOnlyList<STEPTYPE> LoadingSteps => loadingSteps;

    public InventoryObjectData? InvObj { get => _invObj; set => _invObj = value; }
    public GameObject? Obj { get => _obj; set => _obj = value; }
    public bool Bool { get => _bool; set => _bool = value; }
    public bool Bool1 { get => _bool1; set => _bool1 = value; }
    public AudioClip? Sound { get => _sound; set => _sound = value; }
    public int Int { get => _int; set => _int = value; }
    public string String1 { get => _string1; set => _string1 = value ?? ""; }
    public string String2 { get => _string2; set => _string2 = value ?? ""; }
    public Vector3 PositionVector { get => _positionVector; set => _positionVector = value; }
    public float Float1 { get => _float1; set => _float1 = value; }
    public float Float2 { get => _float2; set => _float2 = value; }
    public DesignerEvent Event { get => _event; set => _event = value; }

    /// <summary>Set by the step's executor when the step has finished; cleared by the runner before each run.</summary>
    public bool IsDone { get => isDone; set => isDone = value; }

    public bool isLogicStep() => logicSteps.Contains(Steptype);

    public bool isLoadingStep() => loadingSteps.Contains(Steptype);

    public override string ToString() => Steptype + (_string1.Length > 0 ? " " + _string1 : "");
}
