namespace Engine.Serialization;

/// <summary>
/// For records and components that keep a second form of their designer data (a dictionary filled from key and value
/// lists, say). Scene, template and data-asset readers call <see cref="OnAfterDeserialize"/> once every field of the
/// object is set; writers of designer data call <see cref="OnBeforeSerialize"/> before reading the fields.
/// </summary>
public interface ISerializationHooks
{
    void OnBeforeSerialize();

    void OnAfterDeserialize();
}
