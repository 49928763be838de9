using System.Collections;
using Engine;
using Engine.Content;
using Engine.Objects;
using Engine.Serialization;
using Game.Bonus.Shop;
using Game.Story;

namespace Game.Bonus.Comics;

/// <summary>
/// The bonus room's comics list: one row per comic; a row's play button loads the comic's template by address,
/// plays an instance and removes it when the comic ends. Closing the list lets go of every comic's asset.
/// </summary>
public sealed class ComicsReplayController : Behaviour
{
    [SerializeField] private ItemsListWindow? _listWindow;
    [SerializeField] private ComicsData[] _comicsDatas = [];
    [SerializeField] private Transform? _comicsRoot;

    // The last load of each comic, by list position: what a close releases.
    private AssetHandle<Template>?[] _handles = [];
    private GameObject? _playing;
    private bool _isLoading;

    public IReadOnlyList<ComicsData> ComicsDatas => _comicsDatas;

    /// <summary>The comic on screen, or null.</summary>
    public GameObject? Playing => _playing ? _playing : null;

    public void Show()
    {
        if (!_listWindow) return;
        _listWindow!.Show(new ItemsListWindow.Settings
        {
            Count = _comicsDatas.Length,
            InitLotView = InitLotView,
            OnHide = OnWindowHide,
        });
    }

    public void OnWindowHide()
    {
        for (var i = 0; i < _handles.Length; i++)
        {
            _handles[i]?.Release();
            _handles[i] = null;
        }
    }

    protected override void OnDestroy() => OnWindowHide();

    private void InitLotView(int index, AItemsListWindowItemView view)
    {
        if (view is not ComicsReplayWindowItem row)
        {
            GameEngine.Current.Log.Warning($"ComicsReplayController: row {index} of the list is not a ComicsReplayWindowItem.", this);
            return;
        }

        row.Initialize(_comicsDatas[index].Id, Play);
    }

    private void Play(string id)
    {
        // One comic at a time: a second press while one loads or plays would stack two on screen.
        if (_isLoading || _playing) return;
        var index = Array.FindIndex(_comicsDatas, data => data.Id == id);
        if (index < 0) return;
        StartCoroutine(PlayRoutine(index));
    }

    private IEnumerator PlayRoutine(int index)
    {
        if (_handles.Length != _comicsDatas.Length) Array.Resize(ref _handles, _comicsDatas.Length);
        var data = _comicsDatas[index];
        _handles[index]?.Release();
        var handle = GameEngine.Current.Assets.LoadAsync<Template>(data.AssetReference ?? "");
        _handles[index] = handle;
        _isLoading = true;
        yield return handle;
        _isLoading = false;

        // The list closed while the comic loaded: its hold is gone and nothing plays.
        if (!handle.IsValid) yield break;

        var template = handle.Status == AsyncOperationStatus.Succeeded ? handle.Result : null;
        if (template is null)
        {
            GameEngine.Current.Log.Warning($"ComicsReplayController: comic '{data.Id}' does not load from '{data.AssetReference}' ({handle.ErrorMessage ?? "not a template"}).", this);
            ReleaseAt(index, handle);
            yield break;
        }

        var instance = template.Instantiate(_comicsRoot ? _comicsRoot : Transform);
        var comic = instance.GetComponent<ComicsController>();
        if (!comic)
        {
            GameEngine.Current.Log.Warning($"ComicsReplayController: comic '{data.Id}' at '{data.AssetReference}' has no ComicsController on its root.", this);
            Destroy(instance);
            ReleaseAt(index, handle);
            yield break;
        }

        _playing = instance;
        comic.OnComplete += () =>
        {
            Destroy(instance);
            if (_playing == instance) _playing = null;
            ReleaseAt(index, handle);
        };
        instance.SetActive(true);
    }

    private void ReleaseAt(int index, AssetHandle<Template> handle)
    {
        handle.Release();
        if (index < _handles.Length && _handles[index] == handle) _handles[index] = null;
    }
}
