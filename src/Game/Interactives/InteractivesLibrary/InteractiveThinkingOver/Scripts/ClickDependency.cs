/*
 * Pairs a clickable clue with the slot it fills, so the puzzle can go from a click to the picture
 * and later fly that slot onto a card.
 */
using Engine.Particles;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;

namespace Game.Interactives.InteractivesLibrary.InteractiveThinkingOver.Scripts;

/// <summary>A clue, the slot its picture fills once clicked, and the picture.</summary>
[Serializable]
public class ClickDependency
{
    [SerializeField] private InteractiveThinkingOverClickItem? _clickItem;
    [SerializeField] private Image? _slot;
    [SerializeField] private Sprite? _correctImage;
    /// <summary>
    /// Optional: its main duration delays the placing; without it the clue is placed at once.
    /// </summary>
    [SerializeField] private ParticleSystem? _movingParticle;

    public InteractiveThinkingOverClickItem? GetClickItem => _clickItem;
    public Image? GetSlot => _slot;
    public Sprite? GetCorrectImage => _correctImage;
    public ParticleSystem? GetMovingParticle => _movingParticle;
}
