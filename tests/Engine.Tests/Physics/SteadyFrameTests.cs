using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Physics;

/// <summary>A location's frame once warm: colliders swept for contacts and hit by the pointer allocate nothing.</summary>
public class SteadyFrameTests : EngineFixture
{
    private sealed class Hover : Behaviour, IPointerEnterHandler, IPointerExitHandler
    {
        public int Enters;

        public void OnPointerEnter(PointerEventData e) => Enters++;

        public void OnPointerExit(PointerEventData e) { }
    }

    [Fact]
    public void Overlapping_colliders_under_a_moving_pointer_allocate_nothing_per_frame()
    {
        var hovers = new List<Hover>();
        for (var i = 0; i < 12; i++)
        {
            // Stacked in threes, so the pointer meets several at once and the sweep finds overlapping pairs.
            var go = new GameObject("Prop" + i);
            go.Transform.Position = new Vector3(i / 3 * 150 - 250, 0, i % 3);
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = new Sprite(new Texture2D("t", 120, 120), new Engine.Mathematics.Rect(0, 0, 120, 120), new Vector2(0.5f, 0.5f));
            r.SortingOrder = i % 3;
            go.AddComponent<BoxCollider2D>().IsTrigger = i % 2 == 0;
            hovers.Add(go.AddComponent<Hover>());
        }

        void Frames(int n, int from)
        {
            for (var f = from; f < from + n; f++)
            {
                Host.Backend.Input.PointerPosition = new Vector2(683 - 300 + f % 120 * 5, 384);
                Engine.Tick(1f / 60f);
            }
        }

        Frames(240, 0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(240, 240);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The topmost of each stack took the pointer again and again.
        Assert.All(hovers.Where((_, i) => i % 3 == 2), h => Assert.True(h.Enters > 1));
    }
}
