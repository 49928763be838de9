using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Tests.Support;
using Random = System.Random;

namespace Engine.Tests.Physics;

/// <summary>
/// The trigger sweep keeps its order from step to step and pairs colliders only with triggers. Over randomised
/// moves, resizes, kind changes and switching off and on, every step must report exactly the trigger overlaps there
/// are, in the order of a sweep sorted afresh: exits in the last step's order, then enters, then stays.
/// </summary>
public class TriggerSweepTests : EngineFixture
{
    private readonly List<string> _calls = new();

    private sealed class Recorder : Behaviour, ITriggerHandler2D
    {
        public List<string> Calls = null!;

        public void OnTriggerEnter2D(Collider2D other) => Calls.Add($"enter {Name} {other.Name}");
        public void OnTriggerStay2D(Collider2D other) => Calls.Add($"stay {Name} {other.Name}");
        public void OnTriggerExit2D(Collider2D other) => Calls.Add($"exit {Name} {other.Name}");
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_step_reports_the_overlaps_of_a_fresh_sweep_in_its_order(int seed)
    {
        var random = new Random(seed);
        var boxes = new List<BoxCollider2D>();
        for (var i = 0; i < 60; i++)
        {
            var go = new GameObject("b" + i);
            go.Transform.Position = new Vector3(random.Next(0, 600), random.Next(0, 80), 0);
            var box = go.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(random.Next(10, 60), random.Next(10, 60));
            box.IsTrigger = random.Next(3) == 0;
            go.AddComponent<Recorder>().Calls = _calls;
            boxes.Add(box);
        }

        var previous = new List<Pair>();
        for (var step = 0; step < 200; step++)
        {
            var changes = random.Next(0, step % 40 == 0 ? 30 : 5);
            for (var k = 0; k < changes; k++)
            {
                var box = boxes[random.Next(boxes.Count)];
                switch (random.Next(6))
                {
                    case 0:
                        box.Transform.Position += new Vector3(random.Next(-30, 31), random.Next(-10, 11), 0);
                        break;
                    case 1:
                        box.Size = new Vector2(random.Next(10, 60), random.Next(10, 60));
                        break;
                    case 2:
                        box.IsTrigger = !box.IsTrigger;
                        break;
                    case 3:
                        box.Enabled = !box.Enabled;
                        break;
                    case 4:
                        box.Enabled = false;
                        box.Enabled = true;
                        break;
                    default:
                        // Two left edges at one place: the id decides (a collider switched on again has a new one).
                        var twin = boxes[random.Next(boxes.Count)];
                        box.Transform.Position = twin.Transform.Position;
                        box.Size = twin.Size;
                        break;
                }
            }

            var pairs = FreshSweep(boxes);
            var expected = new List<string>();
            foreach (var p in previous.Where(p => !pairs.Contains(p))) Both("exit", p, expected);
            foreach (var p in pairs.Where(p => !previous.Contains(p))) Both("enter", p, expected);
            foreach (var p in pairs.Where(previous.Contains)) Both("stay", p, expected);
            _calls.Clear();
            Host.Step(1, Engine.Clock.FixedDeltaTime);
            Assert.Equal(expected, _calls);
            previous = pairs;
        }
    }

    /// <summary>A pair as the sweep keys it: by the ids, so a collider switched off and on again starts new pairs.</summary>
    private readonly record struct Pair(Collider2D A, Collider2D B, int IdA, int IdB);

    private static void Both(string kind, Pair p, List<string> into)
    {
        into.Add($"{kind} {p.A.Name} {p.B.Name}");
        into.Add($"{kind} {p.B.Name} {p.A.Name}");
    }

    /// <summary>The overlapping pairs with a trigger, as a sweep sorted from nothing meets them; lower id first in each.</summary>
    private static List<Pair> FreshSweep(List<BoxCollider2D> boxes)
    {
        var live = boxes.Where(b => b.IsActiveAndEnabled).Cast<Collider2D>()
            .OrderBy(b => b.Bounds.xMin).ThenBy(b => b.Id).ToList();
        var pairs = new List<Pair>();
        for (var i = 0; i < live.Count; i++)
        {
            for (var j = i + 1; j < live.Count; j++)
            {
                var (a, b) = (live[i], live[j]);
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (!a.IsTouching(b)) continue;
                pairs.Add(a.Id < b.Id ? new Pair(a, b, a.Id, b.Id) : new Pair(b, a, b.Id, a.Id));
            }
        }

        return pairs;
    }
}
