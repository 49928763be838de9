using Engine.Objects;
using Game.World.Actions;

namespace Game.MiniGames.PictureVariants;

/// <summary>One picture of the game: its object, its slots (a slot's place in <see cref="Objects"/> is its index in the saved state) and the steps run when it is solved and not final.</summary>
[Serializable]
public class MgDarktraditionScene
{
    public GameObject? SceneObject;

    public List<ActionStep> StepsOnSceneWin = new();

    public MgDarktraditionVariantController[] Objects = Array.Empty<MgDarktraditionVariantController>();
}
