using Newtonsoft.Json;

namespace Game.MiniGames.MysteriousSystems;

/// <summary>The saved record of the mooring ropes: where each knot rests, in the order of the manager's knots.</summary>
[Serializable]
public class MgMysteriousSystemsController
{
    [JsonProperty("setPieces")]
    public List<KnotPosition> SetPieces { get; set; } = new();
}

/// <summary>A knot's world position as saved.</summary>
[Serializable]
public class KnotPosition
{
    public float X;
    public float Y;
    public float Z;

    public KnotPosition()
    {
    }

    public KnotPosition(System.Numerics.Vector3 at)
    {
        X = at.X;
        Y = at.Y;
        Z = at.Z;
    }

    public System.Numerics.Vector3 ToVector() => new(X, Y, Z);
}
