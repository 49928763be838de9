namespace Game.Bonus.Export;

/// <summary>What an export hands to a phone's gallery; the gallery keeps a permission per kind.</summary>
public enum MediaType
{
    Image = 0,
    Audio = 1,
}
