using Engine.Objects;
using Game.Interface.ProgramAnimations;
using Game.World;
using Game.World.Actions;

namespace Game.HiddenObject.Pages;

/// <summary>
/// A book: one page shown, left and right buttons turn it, the shown page fades in while the others fade out. Each
/// turn runs the designers' steps of its direction.
/// </summary>
public class HOPagesBook : HOPagesWithArrows<HOPagesBase.Page>
{
    public List<ActionStep> SwapLeftActionList = new();
    public List<ActionStep> SwapRightActionList = new();

    public override void UpdatePage(bool isWithAnimation)
    {
        for (var i = 0; i < Pages.Length; i++)
        {
            foreach (var obj in Pages[i]?.PageSceneObjects ?? Array.Empty<GameObject>())
            {
                if (!obj) continue;
                if (i == currentPageNumber)
                {
                    if (obj.ActiveSelf) continue;
                    obj.SetActive(true);
                    if (isWithAnimation) PageFade.Fade(obj, 0f, 1f, _timePageSwap);
                }
                else if (obj.ActiveSelf)
                {
                    if (!isWithAnimation)
                    {
                        obj.SetActive(false);
                        continue;
                    }

                    PageFade.Fade(obj, 1f, 0f, _timePageSwap);
                    var hidden = obj;
                    var page = i;
                    // A page turned back to before the fade ends stays shown.
                    ProgramAnimationsManager.StartTimer(_timePageSwap, () =>
                    {
                        if (hidden && page != currentPageNumber) hidden.SetActive(false);
                    });
                }
            }
        }

        if (isWithAnimation)
        {
            _isPageSwapLock = true;
            ProgramAnimationsManager.StartTimer(_timePageSwap, () =>
            {
                _isPageSwapLock = false;
                base.UpdatePage(true);
            });
        }
        else
        {
            base.UpdatePage(false);
        }

        UpdateNumberPageText();
        UpdateButtons();
    }

    protected override void OnPageSwitched(bool isIncrement) =>
        Executor.Execute(isIncrement ? SwapRightActionList : SwapLeftActionList, GameObject, null);
}
