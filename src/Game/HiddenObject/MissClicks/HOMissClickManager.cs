using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Runtime;
using Game.Core;
using Game.Core.DragDrop;
using Game.Core.Editions;
using Game.Core.SaveSystem;
using Game.HiddenObject.Universal;
using Game.Interface.Effects;
using Game.Interface.Hud;

namespace Game.HiddenObject.MissClicks;

/// <summary>
/// Touches in a hidden-object scene that hit nothing to find: a short mark and its sound where the player touched
/// (three pooled marks, each shown for 0.5 s; a fourth touch takes the oldest), and, in the collector's edition, the
/// scene's flag "&lt;ho&gt;_missclicked" that spoils its no-miss-click achievement. The flag is not saved here: the
/// next save of the file carries it. Small puzzles inside locations have no miss-clicks.
/// </summary>
public static class HOMissClickManager
{
    public const string MISSCLICK_ANIMATION = "missclick_anim";
    public const string MISSCLICKED_SUFFIX = "_missclicked";

    private static readonly EngineScoped<int> _missclickEffectsPoolSize = new(() => 3);
    private static readonly EngineScoped<MissclickEffect[]> _missclickEffectsPool = new(() => Array.Empty<MissclickEffect>());
    private static readonly EngineScoped<int> _currentMissclickEffectsPointer = new();
    private static readonly EngineScoped<float> _disableTime = new(() => 0.5f);

    /// <summary>The pooled marks, in pool order.</summary>
    public static IReadOnlyList<MissclickEffect> Pool => _missclickEffectsPool.Value;

    public static int CurrentPointer => _currentMissclickEffectsPointer.Value;

    /// <summary>Makes the three marks from the manager's template under the manager's object, hidden.</summary>
    public static void Init()
    {
        var manager = HOManager.Instance;
        var prefab = manager ? manager.MissclickPrefab : null;
        _currentMissclickEffectsPointer.Value = 0;
        if (!manager || !prefab)
        {
            _missclickEffectsPool.Value = Array.Empty<MissclickEffect>();
            if (manager) Engine.GameEngine.Current.Log.Warning("HOMissClickManager: the HOManager has no miss-click template; touches beside the objects show nothing", manager);
            return;
        }

        var pool = new MissclickEffect[_missclickEffectsPoolSize.Value];
        for (var i = 0; i < pool.Length; i++)
        {
            var instance = EngineObject.Instantiate(prefab, manager.Transform);
            pool[i] = new MissclickEffect { animator = instance.GetComponentInChildren<Animator>(includeInactive: true) };
            instance.SetActive(false);
        }

        _missclickEffectsPool.Value = pool;
    }

    public static void OnHOMissClick()
    {
        var current = HOManager.CurrentHO;
        if (!current) return;
        var counts = current is HOController || (current is UniversalHOController universal && universal.GetHOType == HOType.HO);
        if (!counts) return;

        var key = current.HOName + MISSCLICKED_SUFFIX;
        if (EditionManager.Instance.CurrentEdition == EditionType.CollectorsEdition && !IsCaptionShown()
            && SaverAdapter.IsPlayerFileLoaded() && !SaverAdapter.GetBool(key))
            SaverAdapter.SetBool(key, true);

        ShowMark();
        _currentMissclickEffectsPointer.Value = (_currentMissclickEffectsPointer.Value + 1) % _missclickEffectsPoolSize.Value;
    }

    private static void ShowMark()
    {
        var pool = _missclickEffectsPool.Value;
        var index = _currentMissclickEffectsPointer.Value;
        if (index >= pool.Length) return;
        var effect = pool[index];
        var animator = effect.animator;
        var manager = HOManager.Instance;
        if (!animator || !manager) return;

        var mark = animator.GameObject;
        mark.SetActive(true);
        var pointer = DragDropHelpMethods.GetPointerPosition();
        mark.Transform.Position = new Vector3(pointer.X, pointer.Y, 0f);
        animator.Play(MISSCLICK_ANIMATION, 0, 0f);
        var sound = mark.GetComponent<MissClickMark>();
        if (sound) sound.PlaySound();
        if (effect.disableByTimeCoroutine is not null) manager.StopCoroutine(effect.disableByTimeCoroutine);
        effect.disableByTimeCoroutine = manager.StartCoroutine(HideAfter(effect, _disableTime.Value));
    }

    private static IEnumerator HideAfter(MissclickEffect effect, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        effect.disableByTimeCoroutine = null;
        if (effect.animator) effect.animator.GameObject.SetActive(false);
    }

    private static bool IsCaptionShown()
    {
        var hud = InterfaceController.Instance;
        var bbt = hud ? hud.BbtController : null;
        return bbt && bbt.IsShown;
    }

    /// <summary>One pooled mark: its animator and the routine that will hide it.</summary>
    public sealed class MissclickEffect
    {
        public Animator? animator;
        public Coroutine? disableByTimeCoroutine;
    }
}
