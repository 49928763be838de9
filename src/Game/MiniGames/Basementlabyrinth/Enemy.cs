using Engine.Physics;
using Engine.Skeletal;

namespace Game.MiniGames.Basementlabyrinth;

/// <summary>A patrolling creature: its looping path animation carries the colliders that fail the labyrinth.</summary>
[Serializable]
public class Enemy
{
    public List<Collider2D?> EnemyColliders = new();
    public CanvasSkeleton? BoneworkAnimator;
    public string ClipName = "";
}
