using Engine.Objects;
using Engine.Serialization;
using Game.Interface.ProgramAnimations;

namespace Game.HiddenObject.Pages;

/// <summary>
/// A strip scrolled left and right: every page has its place on the strip, and a turn moves the root there. During
/// the move all pages are shown and input waits; then only the shown page stays.
/// </summary>
public class HOPagesScroll : HOPagesWithArrows<HOPagesScroll.PageForScroll>
{
    [SerializeField] private GameObject? _rootObject;

    /// <summary>A page and the root's local x and y that show it.</summary>
    [Serializable]
    public class PageForScroll : Page
    {
        public float PosX;
        public float PosY;
    }

    public override void UpdatePage(bool isWithAnimation)
    {
        if (currentPageNumber >= 0 && currentPageNumber < Pages.Length)
        {
            var page = Pages[currentPageNumber];
            ScrollTo(_rootObject, page.PosX, page.PosY, isWithAnimation, _timePageSwap, AllPageObjects(), page.PageSceneObjects,
                locked => _isPageSwapLock = locked, this, () => base.UpdatePage(isWithAnimation));
        }

        UpdateNumberPageText();
        UpdateButtons();
    }

    private IEnumerable<GameObject> AllPageObjects() => Pages.Where(p => p is not null).SelectMany(p => p.PageSceneObjects);

    /// <summary>
    /// Moves the root to (x, y) keeping its z, showing every page on the way; at the end only the shown page's
    /// objects stay active and <paramref name="done"/> runs.
    /// </summary>
    internal static void ScrollTo(GameObject? root, float x, float y, bool isWithAnimation, float time, IEnumerable<GameObject> allObjects,
        GameObject[] shownObjects, Action<bool> setSwapLock, object locker, Action done)
    {
        var all = allObjects.ToList();
        foreach (var obj in all) SetActive(obj, true);
        var from = root ? root.Transform.LocalPosition : default;
        var target = new System.Numerics.Vector3(x, y, from.Z);

        void Finish()
        {
            if (root) root.Transform.LocalPosition = target;
            foreach (var obj in all) SetActive(obj, shownObjects.Contains(obj));
            done();
        }

        if (!isWithAnimation || !root)
        {
            Finish();
            return;
        }

        setSwapLock(true);
        PageFade.Lock(locker);
        ProgramAnimationsManager.AnimateLocalPosition(root.Transform, from.X, from.Y, from.Z, target.X, target.Y, target.Z, time, () =>
        {
            setSwapLock(false);
            PageFade.UnLock(locker);
            Finish();
        });
    }
}
