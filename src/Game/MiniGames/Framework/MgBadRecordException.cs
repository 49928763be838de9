using Newtonsoft.Json;

namespace Game.MiniGames.Framework;

/// <summary>
/// A saved record that parses but cannot be a state of the game: no record at all, or a null where it holds a list,
/// an array or a nested record. Callers that catch a parse failure catch this one too.
/// </summary>
public sealed class MgBadRecordException : JsonException
{
    public MgBadRecordException(string fault)
        : base(fault)
    {
        Fault = fault;
    }

    /// <summary>What is wrong, naming the field: "it holds null for \"PiecesIndexes\"".</summary>
    public string Fault { get; }
}
