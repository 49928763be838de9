using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Objects;
using Engine.Runtime;
using Engine.Scenes;
using Engine.Serialization;
using Engine.Skeletal;

namespace Engine.Rendering;

/// <summary>
/// Keeps the backend's pictures to those the loaded scenes hold. When a scene comes up (behind the fader, during a
/// switch) the pictures its objects hold, and those the persistent scene holds, are handed to
/// <see cref="Platform.IRenderer.Preload"/>, so the first frames load nothing; once a scene went and no load is under
/// way, the pictures every loaded scene (the persistent one included) holds are handed to
/// <see cref="Platform.IRenderer.ReleaseUnused"/>, which lets the others go. So after any switch the pictures held are
/// those of the scenes loaded, whatever came before.
/// <para>A picture an object holds is one its designer-set fields name, now: sprites and textures (in lists and
/// nested records too), a material's textures, a skeleton's attachments. A picture set by code into a field that is
/// not designer-set is not known here; the backend keeps what it drew last and loads the rest when it is drawn.</para>
/// </summary>
public sealed class TextureResidency
{
    private const int MaxDepth = 8;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> PictureFields = new();

    private readonly GameEngine _engine;
    private readonly HashSet<string> _work = new(StringComparer.Ordinal);
    private readonly HashSet<Platform.TextFace> _faces = new();
    private bool _releaseDue;

    public TextureResidency(GameEngine engine)
    {
        _engine = engine;
        engine.AddPhaseHandler(FramePhase.EndFrame, 1000, ReleaseIfDue);
    }

    /// <summary>The pictures the objects of <paramref name="scene"/> hold now, added to <paramref name="into"/>.</summary>
    public static void Collect(Scene scene, ISet<string> into)
    {
        foreach (var root in scene.RootObjects) CollectTree(root, into);
    }

    /// <summary>A scene was built and is about to wake: the backend may start reading its pictures meanwhile.</summary>
    internal void SceneBuilt(Scene scene)
    {
        _work.Clear();
        Collect(scene, _work);
        if (_work.Count == 0) return;
        try
        {
            _engine.Backend.Renderer.Prefetch(_work);
        }
        catch (Exception e)
        {
            _engine.Log.Exception(e);
        }

        _work.Clear();
    }

    internal void SceneCameUp(Scene scene)
    {
        PrefetchText(scene);
        _work.Clear();
        Collect(scene, _work);
        if (_engine.Scenes.HasPersistentScene && !ReferenceEquals(scene, _engine.Scenes.PersistentScene)) Collect(_engine.Scenes.PersistentScene, _work);
        if (_work.Count == 0) return;
        try
        {
            _engine.Backend.Renderer.Preload(_work);
        }
        catch (Exception e)
        {
            _engine.Log.Exception(e);
        }

        _work.Clear();
    }

    internal void SceneWent() => _releaseDue = true;

    // The fonts of the labels shown now: the first frame lays them out and draws them.
    private void PrefetchText(Scene scene)
    {
        _faces.Clear();
        foreach (var root in scene.RootObjects) CollectText(root, _faces);
        if (_engine.Scenes.HasPersistentScene && !ReferenceEquals(scene, _engine.Scenes.PersistentScene))
        {
            foreach (var root in _engine.Scenes.PersistentScene.RootObjects) CollectText(root, _faces);
        }

        if (_faces.Count == 0) return;
        try
        {
            _engine.Backend.Renderer.PrefetchText(_faces);
        }
        catch (Exception e)
        {
            _engine.Log.Exception(e);
        }

        _faces.Clear();
    }

    private static void CollectText(GameObject go, HashSet<Platform.TextFace> into)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Text.TextLabel { IsDestroyed: false, Text.Length: > 0 } label) continue;
            var bold = label.RichTextEnabled && label.Text.Contains("<b>", StringComparison.OrdinalIgnoreCase);
            into.Add(new Platform.TextFace(label.Font?.Address, label.FontSize, bold));
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectText(children[i].GameObject, into);
    }

    private void ReleaseIfDue()
    {
        if (!_releaseDue || _engine.Scenes.HasPendingLoads) return;
        _releaseDue = false;
        _work.Clear();
        foreach (var scene in _engine.Scenes.LoadedScenes) Collect(scene, _work);
        if (_engine.Scenes.HasPersistentScene) Collect(_engine.Scenes.PersistentScene, _work);
        try
        {
            _engine.Backend.Renderer.ReleaseUnused(_work);
        }
        catch (Exception e)
        {
            _engine.Log.Exception(e);
        }

        _work.Clear();
    }

    private static void CollectTree(GameObject go, ISet<string> into)
    {
        if (go.IsDestroyed) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            CollectFields(c, into, 0);
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectTree(children[i].GameObject, into);
    }

    private static void CollectFields(object holder, ISet<string> into, int depth)
    {
        foreach (var f in PictureFields.GetOrAdd(holder.GetType(), FindPictureFields))
        {
            CollectValue(f.GetValue(holder), into, depth + 1);
        }
    }

    private static void CollectValue(object? value, ISet<string> into, int depth)
    {
        switch (value)
        {
            case null:
                return;
            case Sprite sprite:
                Add(sprite.Texture, into);
                return;
            case Texture2D texture:
                Add(texture, into);
                return;
            case Material material:
                material.CollectTextures(into);
                return;
            case SkeletonData skeleton:
                foreach (var skin in skeleton.Skins)
                {
                    foreach (var entry in skin.Attachments)
                    {
                        if (entry.Attachment is RegionAttachment { Sprite: { } s }) Add(s.Texture, into);
                    }
                }

                return;
            case string or EngineObject or Content.IAsset or Delegate:
                return;
        }

        if (depth > MaxDepth) return;
        if (value is IEnumerable items && value is not IDictionary)
        {
            foreach (var item in items) CollectValue(item, into, depth + 1);
            return;
        }

        var type = value.GetType();
        if (!type.IsPrimitive && !type.IsEnum) CollectFields(value, into, depth);
    }

    private static void Add(Texture2D texture, ISet<string> into)
    {
        if (!texture.IsRenderTarget && texture.Address is { Length: > 0 } address) into.Add(address);
    }

    private static FieldInfo[] FindPictureFields(Type type)
    {
        var result = new List<FieldInfo>();
        foreach (var f in DesignerFields.For(type))
        {
            if (MayHoldPictures(f.FieldType, new HashSet<Type>())) result.Add(f);
        }

        return result.ToArray();
    }

    /// <summary>False for field types that can hold no picture (numbers, text, other objects, data assets), so those are never read.</summary>
    private static bool MayHoldPictures(Type type, HashSet<Type> seen)
    {
        if (typeof(Sprite).IsAssignableFrom(type) || typeof(Texture2D).IsAssignableFrom(type)
            || typeof(Material).IsAssignableFrom(type) || typeof(SkeletonData).IsAssignableFrom(type)) return true;
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || typeof(EngineObject).IsAssignableFrom(type)
            || typeof(Content.IAsset).IsAssignableFrom(type) || typeof(Delegate).IsAssignableFrom(type) || typeof(IDictionary).IsAssignableFrom(type)) return false;
        if (type == typeof(object) || type.IsInterface || type.IsAbstract) return true;
        if (type.IsArray) return MayHoldPictures(type.GetElementType()!, seen);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return MayHoldPictures(type.GetGenericArguments()[0], seen);
        if (!seen.Add(type)) return false;
        foreach (var f in DesignerFields.For(type))
        {
            if (MayHoldPictures(f.FieldType, seen)) return true;
        }

        return false;
    }
}
