/*
 * Turns two slider values into the local position of a map root, then shows or hides objects by
 * how near paired places have come. Slider events and hints all end in UpdatePage, which rereads
 * the sliders, places the root and tests the pairs. An unanimated update leaves the scene's input
 * alone, so the release handler refreshes it itself, while the animated move does so when it ends.
 * Asking for a hint is not a plain query: it sets the sliders and starts that move.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Interface.ProgramAnimations;

namespace Game.HiddenObject.Pages;

/// <summary>
/// A map moved continuously by a horizontal and a vertical slider. Searched objects are pairs brought together by
/// moving the map: within the complete distance their activate objects show, else their deactivate objects.
/// Moving a slider only moves the map; releasing it refreshes the scene's input.
/// </summary>
public class HOMapDoubleSliders : HOPagesBase
{
    private const float HintMoveTime = 0.1f;

    [SerializeField] private GameObject? _rootObject;
    [SerializeField] private Slider? _sliderHorizontal;
    /// <summary>
    /// How far the root travels, in its local units, as the slider value grows by 1. The hint
    /// divides by it, so it must not be zero.
    /// </summary>
    [SerializeField] private float _horizontalMovement = 1366f;
    [SerializeField] private Slider? _sliderVertical;
    [SerializeField] private float _verticalMovement = 768f;
    [SerializeField] private float _completeDistance = 25f;
    public SearchedObject[] SearchedObjects = Array.Empty<SearchedObject>();
    /// <summary>
    /// Last value read from the slider. With no slider assigned the serialized value stays and
    /// fixes the map's place on this axis.
    /// </summary>
    [SerializeField] private float _sliderHorizontalValue;
    [SerializeField] private float _sliderVerticalValue;

    /// <summary>Two places on the map that the sliders bring together, and what that shows and hides.</summary>
    [Serializable]
    public class SearchedObject
    {
        public Transform? Object1;
        public Transform? Object2;
        public GameObject[] ActivateObjects = Array.Empty<GameObject>();
        public GameObject[] DeactivateObjects = Array.Empty<GameObject>();
    }

    public Slider? SliderHorizontal => _sliderHorizontal;
    public Slider? SliderVertical => _sliderVertical;

    public override void Init()
    {
        if (_sliderHorizontal) _sliderHorizontalValue = _sliderHorizontal.Value;
        if (_sliderVertical) _sliderVerticalValue = _sliderVertical.Value;
        foreach (var slider in new[] { _sliderHorizontal, _sliderVertical })
        {
            if (!slider) continue;
            slider.OnValueChanged.AddListener(OnSliderValueChanged);
            // An existing release component is reused, so the slider object does not get a second
            // one.
            var pointerUp = slider.GetComponent<HOSliderPointerUp>() ?? slider.GameObject.AddComponent<HOSliderPointerUp>();
            pointerUp.OnPointerUpAction.AddListener(OnSliderPointerUp);
        }

        UpdatePage(false);
    }

    /// <summary>
    /// The argument is ignored because UpdatePage reads both sliders again.
    /// </summary>
    public void OnSliderValueChanged(float value) => UpdatePage(false);

    public void OnSliderPointerUp()
    {
        UpdatePage(false);
        // UpdatePage(false) does not reach the base method, so its two refresh calls are made
        // here, after the pairs have been switched.
        HOManager.UpdateInputs();
        HOManager.UpdateLockedTaskIndication();
    }

    public override void UpdatePage(bool isWithAnimation)
    {
        if (_sliderHorizontal) _sliderHorizontalValue = _sliderHorizontal.Value;
        if (_sliderVertical) _sliderVerticalValue = _sliderVertical.Value;
        // A slider at 0.5 with a movement of 1366 puts the root at x = 683; z is set to 0.
        var target = new Vector3(_sliderHorizontalValue * _horizontalMovement, _sliderVerticalValue * _verticalMovement, 0f);
        if (!_rootObject)
        {
            UpdateSearchedObjects();
            return;
        }

        var root = _rootObject.Transform;
        if (!isWithAnimation)
        {
            root.LocalPosition = target;
            UpdateSearchedObjects();
            return;
        }

        PageFade.Lock(this);
        var from = root.LocalPosition;
        ProgramAnimationsManager.AnimateLocalPosition(root, from.X, from.Y, from.Z, target.X, target.Y, target.Z, HintMoveTime, () =>
        {
            // The refresh comes last so that it runs after the pairs have been switched for the
            // final position.
            PageFade.UnLock(this);
            UpdateSearchedObjects();
            base.UpdatePage(true);
        });
    }

    public void UpdateSearchedObjects()
    {
        foreach (var searched in SearchedObjects)
        {
            if (searched is null || !searched.Object1 || !searched.Object2) continue;
            // World positions are compared, z included, and a distance equal to the limit does not
            // count as complete.
            var isComplete = Vector3.Distance(searched.Object2.Position, searched.Object1.Position) < _completeDistance;
            foreach (var obj in searched.ActivateObjects) SetActive(obj, isComplete);
            foreach (var obj in searched.DeactivateObjects) SetActive(obj, !isComplete);
        }
    }

    public override List<List<GameObject>> GetHintPositionsForObjects(List<GameObject> findObjects)
    {
        foreach (var searched in SearchedObjects)
        {
            if (searched is null || !searched.Object1 || !searched.Object2 || !searched.ActivateObjects.Any(findObjects.Contains)) continue;
            // Solves for the slider value at which Object2 lands on Object1, which relies on
            // Object2 moving with the root while Object1 stays put. With the slider at 0.5 and
            // Object2 683 to the right, 0.5 - 683 / 1366 gives 0.
            var h = _sliderHorizontalValue - (searched.Object2.Position.X - searched.Object1.Position.X) / _horizontalMovement;
            var v = _sliderVerticalValue - (searched.Object2.Position.Y - searched.Object1.Position.Y) / _verticalMovement;
            // Set without notifying, since the change listener would place the map at once and
            // leave the animation no distance to cover.
            if (_sliderHorizontal) _sliderHorizontal.SetValueWithoutNotify(h);
            if (_sliderVertical) _sliderVertical.SetValueWithoutNotify(v);
            UpdatePage(true);
            return new List<List<GameObject>> { new() { searched.Object1.GameObject } };
        }

        return new List<List<GameObject>>();
    }
}
