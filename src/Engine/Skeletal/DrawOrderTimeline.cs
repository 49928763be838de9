namespace Engine.Skeletal;

/// <summary>Draw-order keys: each key holds the slot indexes back to front, or null for the setup order.</summary>
internal sealed class DrawOrderTimeline : Timeline
{
    public DrawOrderTimeline(int keyCount) : base(keyCount, TimelineProperty.DrawOrder, 0)
    {
        Orders = new int[]?[keyCount];
    }

    public int[]?[] Orders { get; }

    public override bool IsDiscrete => true;

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        if (time < Times[0]) return;
        var order = Orders[KeyAt(time)];
        var drawOrder = skeleton.DrawOrderList;
        var slots = skeleton.Slots;
        for (var i = 0; i < drawOrder.Count; i++) drawOrder[i] = slots[order is null ? i : order[i]];
    }
}
