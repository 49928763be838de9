/*
 * Turns a tutorial request into a live instance and finishes the request when that instance calls
 * back. Execute returns once the tutorial is started or scheduled; the onShown callback later
 * raises OnDone, destroys the instance and marks the request done. A template already read goes
 * straight to the event and completion, with no instance made.
 */
using System.Collections;
using Engine.Events;
using Engine.Objects;
using Engine.Runtime;
using Game.Core;
using Game.Interface.Tutorials;

namespace Game.Interface.Hud;

/// <summary>
/// "ShowTutorial": a tutorial template not yet read is instantiated under the tutorial canvas and shown; done when
/// it has been dismissed.
/// </summary>
public sealed class ShowTutorialHandler : InterfaceRequestHandler
{
    private const float ComplexInventoryDelay = 1.2f;

    private static readonly EngineScoped<Action<string>?> _onDone = new();

    private readonly InterfaceController _controller;

    public ShowTutorialHandler(InterfaceController controller)
    {
        _controller = controller;
    }

    /// <summary>Raised with the tutorial's name when it was read already or has been dismissed.</summary>
    public static event Action<string>? OnDone
    {
        add => _onDone.Value += value;
        remove => _onDone.Value -= value;
    }

    public override string? Execute(UIRequest request)
    {
        if (request is not UIRequestGO { GOparam: { } template } || !template)
            return Refuse(request, "ShowTutorialHandler: request " + request + " has no tutorial template");
        var canvas = _controller.Tutorials;
        if (!canvas) return Refuse(request, "ShowTutorialHandler: the HUD has no tutorial canvas for " + template.Name);

        if (canvas.IsTutorialRead(template))
        {
            RaiseDone(template.Name);
            request.SetDone();
            return null;
        }

        var instance = EngineObject.Instantiate(template, canvas.Transform);
        var tutorial = instance.GetComponent<TutorialController>();
        if (tutorial is null)
        {
            // Without the component nothing would ever call back, so the copy is removed and the
            // request completed here.
            EngineObject.Destroy(instance);
            request.SetDone();
            return template.Name + " has not contain TutorialController";
        }

        // The request stays open until this runs, which holds back the requests queued behind the
        // tutorial.
        Action onShown = () =>
        {
            RaiseDone(instance.Name);
            EngineObject.Destroy(instance);
            request.SetDone();
        };

        // The prefix match also covers longer names, so ComplexInventoryTutorial2 would wait 1.2 s
        // too.
        if (template.Name.StartsWith("ComplexInventoryTutorial", StringComparison.Ordinal)) _controller.StartCoroutine(ShowLater(tutorial, onShown));
        else tutorial.Show(onShown);
        return null;
    }

    private static IEnumerator ShowLater(TutorialController tutorial, Action onShown)
    {
        yield return new WaitForSeconds(ComplexInventoryDelay);
        // If the tutorial is destroyed during the wait, the callback runs directly so that the
        // request still completes.
        if (tutorial) tutorial.Show(onShown);
        else onShown();
    }

    private static void RaiseDone(string name) => Handlers.InvokeEach(_onDone.Value, name);
}
