using Engine.Content;
using Newtonsoft.Json.Linq;

namespace Engine.Serialization;

/// <summary>
/// Reads ".asset" files: <c>{"type": "RegistryName", fields...}</c> into a <see cref="DataAsset"/> or any registered
/// [Serializable] record, by the designer-field rules. "type" may be left out when the caller asks for a concrete
/// type. Data files cannot refer to scene objects; they name other assets by address.
/// </summary>
public static class DataAssetReader
{
    public const string TypeKey = "type";

    public static object Read(string fullPath, string file, string address, Type requested, TypeRegistry types, AssetDatabase? assets = null) =>
        Read(DesignerDataReader.ParseFile(fullPath, file), file, address, requested, types, assets);

    public static object Read(JToken document, string file, string address, Type requested, TypeRegistry types, AssetDatabase? assets = null)
    {
        var reader = new DesignerDataReader(file, types, assets);
        if (document is not JObject json) throw reader.Error(document, null, "expected an object {\"type\": \"RegistryName\", ...}");
        var declared = requested;
        if (!json.ContainsKey(TypeKey) && (requested.IsAbstract || requested.IsInterface || requested == typeof(object)))
            throw reader.Error(json, null, "missing \"type\": the registry name of the record this file holds");

        object result;
        try
        {
            result = reader.ReadRecord(json, declared, "", TypeKey);
        }
        catch (ContentLoadException) { throw; }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw reader.Error(null, null, $"could not be read: {e.GetType().Name}: {e.Message}", e);
        }

        if (result is DataAsset data)
        {
            data.Address = address;
            var name = address;
            var slash = name.LastIndexOf('/');
            if (slash >= 0) name = name[(slash + 1)..];
            if (name.EndsWith(AssetDatabase.DataAssetExtension, StringComparison.OrdinalIgnoreCase)) name = name[..^AssetDatabase.DataAssetExtension.Length];
            data.Name = name;
        }

        return result;
    }
}
