using Engine.Rendering;

namespace Game.Interactives.ProjectsFeatures.KRV;

/// <summary>A photograph kept on the phone, by id.</summary>
[Serializable]
public sealed class PhotoData
{
    public string Id = "";
    public Sprite? Photo;
}
