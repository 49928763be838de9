/*
 * Shows one page at a time by switching its scene objects on and the other pages' off. Init
 * records those objects and binds the tab buttons; a press or SwitchPage then sets
 * currentPageNumber, and UpdatePage applies it to the scene. Hints point to the tabs of other
 * pages that hold a wanted object.
 */
using Engine.Audio;
using Engine.Objects;
using Engine.Serialization;

namespace Game.HiddenObject.Pages;

/// <summary>Tabs: each page has a button that shows it at once.</summary>
public class HOPagesTabs : HOPagesBase
{
    [SerializeField] private AudioClip[] _buttonSounds = Array.Empty<AudioClip>();
    public PageForTabs[] Pages = Array.Empty<PageForTabs>();

    /// <summary>A page and the tab that shows it.</summary>
    [Serializable]
    public class PageForTabs : Page
    {
        public GameObject? Button;
    }

    public override void Init()
    {
        SceneObjectsOnPages.Clear();
        for (var i = 0; i < Pages.Length; i++)
        {
            // The lambda needs its own copy: a for loop's closures share one i, which ends at
            // Pages.Length.
            var page = i;
            SceneObjectsOnPages[i] = CollectTransforms(Pages[i]?.PageSceneObjects, includeInactive: true);
            BindButton(Pages[i]?.Button, () =>
            {
                if (page == currentPageNumber) return;
                currentPageNumber = page;
                UpdatePage(true);
            }, _buttonSounds);
        }

        UpdatePage(false);
    }

    /// <summary>For editor bindings.</summary>
    public void SwitchPage(int pageNumber)
    {
        currentPageNumber = pageNumber;
        UpdatePage(true);
    }

    public override void UpdatePage(bool isWithAnimation)
    {
        for (var i = 0; i < Pages.Length; i++)
        {
            foreach (var obj in Pages[i]?.PageSceneObjects ?? Array.Empty<GameObject>()) SetActive(obj, i == currentPageNumber);
        }

        // The base gets false whatever the caller passed.
        base.UpdatePage(false);
    }

    public override List<List<GameObject>> GetHintPositionsForObjects(List<GameObject> findObjects)
    {
        var variants = new List<List<GameObject>>();
        for (var i = 0; i < Pages.Length; i++)
        {
            // With wanted objects on pages 0 and 2 while page 0 is shown, only tab 2 becomes a
            // variant.
            if (i != currentPageNumber && IsPageHasAnyOfObject(i, findObjects)) Variant(variants, Pages[i].Button);
        }

        return variants;
    }
}
