namespace Game.Bonus.Comics;

/// <summary>A comic of the replay list: its key (also its name's key in the "Comics" table) and its template's address.</summary>
[Serializable]
public struct ComicsData
{
    public string Id;
    public string AssetReference;
}
