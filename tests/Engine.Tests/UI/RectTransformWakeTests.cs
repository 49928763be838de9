/*
 * Checks that a child's rect transform already holds its scene values when its parent's Awake
 * runs. The scene file links the nested behaviour's private _child field to the object with id
 * "kid"; Awake moves that child and records the local position it then reads. The test compares
 * the record first, then the child itself after a step.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Serialization;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformWakeTests : EngineFixture
{
    public sealed class MovesChild : Behaviour
    {
        [SerializeField]
        private RectTransform? _child;

        public Vector3 SeenPosition;

        protected override void Awake()
        {
            _child!.AnchoredPosition = new Vector2(50, 0);
            SeenPosition = _child.LocalPosition;
        }
    }

    [Fact]
    public void A_parent_awake_sees_and_moves_children_placed_from_their_designer_values()
    {
        Content.Write("scenes/panel.json", """
            {
              "format": 1,
              "objects": [
                { "name": "Canvas", "rectTransform": { "sizeDelta": [400, 300] }, "components": [ { "type": "Canvas" } ], "children": [
                  { "name": "Panel", "rectTransform": { "sizeDelta": [200, 100] },
                    "components": [ { "type": "MovesChild", "child": { "ref": "kid" } } ],
                    "children": [ { "id": "kid", "name": "Kid", "rectTransform": { "sizeDelta": [40, 20], "anchoredPosition": [5, 5] } } ] }
                ] }
              ]
            }
            """);
        var scene = Engine.Scenes.LoadScene("panel");
        var mover = scene.RootObjects[0].GetComponentInChildren<MovesChild>()!;
        var kid = (RectTransform)GameObject.Find("Canvas/Panel/Kid")!.Transform;
        Assert.Equal(new Vector3(50, 0, 0), mover.SeenPosition);
        // A step runs before the second check, so the designer's [5, 5] must not come back over
        // the value set in Awake.
        Host.Step();
        Assert.Equal(new Vector2(50, 0), kid.AnchoredPosition);
    }
}
