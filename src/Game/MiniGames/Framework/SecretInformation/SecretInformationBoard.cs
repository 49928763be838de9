namespace Game.MiniGames.Framework.SecretInformation;

/// <summary>The set-up both tile-and-slot boards share: the designers' lists checked, and the slots' clicks hooked.</summary>
public static class SecretInformationBoard
{
    /// <summary>
    /// Warns for each list entry that is not set, for lists of different lengths and for a slot whose target is none of
    /// the tiles, and hooks every slot's click. False when the board cannot be played (its win test then never holds).
    /// </summary>
    public static bool Prepare(MgSecretInformationItem[] items, MgSecretInformationSlot[] slots, Action<string> warn, Action<MgSecretInformationSlot> onSlotClick)
    {
        var isReady = slots.Length > 0 && slots.Length == items.Length;
        if (!isReady) warn("\"items\" hold " + items.Length + " tiles, \"slots\" " + slots.Length + " slots");
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i]) continue;
            warn("\"items\" " + i + " is not set");
            isReady = false;
        }

        for (var i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (!slot)
            {
                warn("\"slots\" " + i + " is not set");
                isReady = false;
                continue;
            }

            if (Array.IndexOf(items, slot.TargetItem) < 0) warn("the target item of slot " + i + " is none of \"items\"");
            slot.OnMouseClick += onSlotClick;
        }

        return isReady;
    }
}
