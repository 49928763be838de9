namespace Game.Core.SaveSystem;

/// <summary>A save file exists but cannot be read as one line of a JSON object; it is answered by a fresh file.</summary>
public sealed class CorruptedSaveException : Exception
{
    public CorruptedSaveException()
    {
    }

    public CorruptedSaveException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
