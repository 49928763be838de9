namespace Engine.Content;

/// <summary>
/// Reads one asset file into an object of <paramref name="requested"/> (or a type assignable to it). Throws
/// <see cref="ContentLoadException"/> naming the file and the place on bad data.
/// </summary>
public delegate object AssetLoader(AssetDatabase assets, string address, string fullPath, Type requested);
