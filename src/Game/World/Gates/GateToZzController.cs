using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Locking;
using Game.World.Zones;

namespace Game.World.Gates;

/// <summary>A tappable spot that opens a zoom zone of the same scene; the zone hides it once its actions are all done.</summary>
public class GateToZzController : GateController, IPointerDownHandler
{
    [SerializeField] private GameObject? _zoomZone;

    private ZZController? _zzController;

    public GameObject? ZoomZone
    {
        get => _zoomZone;
        set => _zoomZone = value;
    }

    protected override void OnEnable()
    {
        _zzController = _zoomZone ? _zoomZone.GetComponent<ZZController>() : null;
        if (_zzController) _zzController.CheckGateOnLoad();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        var zone = _zzController;
        if (!zone)
        {
            Engine.GameEngine.Current.Log.Warning("GateToZzController: " + GameObject.Name + " has no zoom zone to open", this);
            return;
        }

        if (zone.IsTransitioning) return;
        var locks = LockController.Instance;
        if (locks) locks.Lock(zone);
        zone.OpenZone();
    }
}
