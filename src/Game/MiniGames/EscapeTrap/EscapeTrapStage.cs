using Engine;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Game.Interface.Hud;

namespace Game.MiniGames.EscapeTrap;

/// <summary>
/// One stage of the trap, shown while it is the current one. It restores its progress from the record's
/// "stageSubstage" entries, writes them back through the manager after every move, and ends by asking the manager
/// for the next stage.
/// </summary>
public abstract class EscapeTrapStage : Behaviour
{
    public string mgInfo = "";
    [SerializeField] protected MgEscapeTrapManager? _escapeTrapManager;
    public List<SpriteRenderer> stageChangeSprites = new();
    [SerializeField] protected AudioClip? _winStage;
    [SerializeField] protected AudioClip? _skipStage;
    [SerializeField] protected AudioClip? _resetStage;

    public MgEscapeTrapManager? Manager
    {
        get => _escapeTrapManager;
        set => _escapeTrapManager = value;
    }

    /// <summary>False while the stage is already solved and on its way out: a reset then would undo a win.</summary>
    public virtual bool CanReset => true;

    protected override void Start()
    {
        base.Start();
        if (string.IsNullOrEmpty(mgInfo)) return;
        var hud = InterfaceController.Instance;
        var panel = hud ? hud.Panels.Mg : null;
        if (panel) panel!.SetMgInfo(mgInfo);
    }

    /// <summary>The skip's end: the stage's pictures fade while the manager waits for the next stage.</summary>
    public virtual void SetComplete()
    {
        EscapeTrapSounds.Play(_skipStage);
        foreach (var sprite in stageChangeSprites)
        {
            if (sprite) sprite.FadeTo(0f, 1f);
        }

        if (_escapeTrapManager) _escapeTrapManager!.MoveToNextStage();
    }

    public virtual void ResetStage() => EscapeTrapSounds.Play(_resetStage);

    /// <summary>Lays the stage out as the saved entries say; entries that name nothing of the stage are ignored.</summary>
    public abstract void LoadStage(Dictionary<int, int> setStageState);

    /// <summary>The entries of the stage as a reset leaves it, so that leaving right after a reset keeps the reset.</summary>
    public abstract Dictionary<int, int> StartEntries();

    /// <summary>Fills <see cref="stageChangeSprites"/> with every sprite under the stage (a designers' tool).</summary>
    public void SetPositions()
    {
        stageChangeSprites = GameObject.GetComponentsInChildren<SpriteRenderer>(true).ToList();
    }

    /// <summary>The entries whose key is below <paramref name="keys"/> and whose value is below <paramref name="values"/>; each other one is a warning.</summary>
    protected List<KeyValuePair<int, int>> UsableEntries(Dictionary<int, int> entries, int keys, int values, string keyName, string valueName)
    {
        var usable = new List<KeyValuePair<int, int>>();
        foreach (var entry in entries.OrderBy(e => e.Key))
        {
            if (entry.Key >= 0 && entry.Key < keys && entry.Value >= 0 && entry.Value < values)
            {
                usable.Add(entry);
                continue;
            }

            GameEngine.Current.Log.Warning(GetType().Name + " '" + GameObject.Name + "': the saved entry " + entry.Key + ":" + entry.Value + " of \"stageSubstage\" names no " + keyName + " of " + keys + " and " + valueName + " of " + values + "; it is ignored", this);
        }

        return usable;
    }
}
