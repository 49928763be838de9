using System.Collections;
using Engine.Input;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Pointer;

namespace Game.MiniGames.ProofEvidence;

/// <summary>A button on the phone: a click is passed on and flashes the button for a moment.</summary>
public class MmgProofPhoneButton : PointerEventsHandler
{
    public const float FLASH_TIME = 0.2f;

    [SerializeField] private Image? _add;

    public override void OnPointerClick(PointerEventData eventData)
    {
        base.OnPointerClick(eventData);
        if (!_add) return;
        _add!.GameObject.SetActive(true);
        StartCoroutine(HideFlash());
    }

    private IEnumerator HideFlash()
    {
        yield return new WaitForSeconds(FLASH_TIME);
        if (_add) _add!.GameObject.SetActive(false);
    }
}
