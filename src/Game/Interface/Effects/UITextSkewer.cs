using System.Numerics;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;

namespace Game.Interface.Effects;

/// <summary>
/// Shears its label once each time it is enabled: every vertex moves by <c>skewDirection</c> times its height. A later
/// rebuild of the text (new text, new size) drops the shear until the next enable.
/// </summary>
public sealed class UITextSkewer : Behaviour
{
    [SerializeField] private TextLabel? m_TextComponent;
    public Vector3 skewDirection;

    protected override void Awake()
    {
        if (!m_TextComponent) m_TextComponent = GetComponent<TextLabel>();
    }

    protected override void OnEnable()
    {
        var label = m_TextComponent;
        if (!label) return;
        label.HavePropertiesChanged = true;
        label.ForceMeshUpdate();
        var info = label.TextInfo;
        if (info.CharacterCount == 0) return;
        foreach (var mesh in info.MeshInfo)
        {
            var vertices = mesh.Vertices;
            for (var i = 0; i < mesh.VertexCount; i++) vertices[i] += skewDirection * vertices[i].Y;
        }

        label.UpdateVertexData();
    }
}
