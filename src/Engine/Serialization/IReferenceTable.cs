using Engine.Objects;

namespace Engine.Serialization;

/// <summary>The ids of one file's objects and components, for <c>{"ref": "id"}</c> values.</summary>
internal interface IReferenceTable
{
    bool TryGet(string id, out EngineObject target);
}
