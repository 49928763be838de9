namespace Game.MiniGames.Opensafe;

/// <summary>A slider moved along with the held one, by the held one's change times <see cref="Multiplier"/>.</summary>
[Serializable]
public class Dependency
{
    public MmgOpensafeSlider? Slider;

    public float Multiplier = 1f;
}
