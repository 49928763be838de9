using Engine.Objects;
using Engine.Serialization;
using Game.Core.Editions;
using Game.Services.Reporting;

namespace Game.Interface.VideoSystem;

/// <summary>Plays the edition's pre-intro video at the main menu.</summary>
public class PreIntroPlayer : Behaviour
{
    [SerializeField] private string _preintroSE = "";
    [SerializeField] private string _preintroCE = "";
    [SerializeField] private VideoController? _videoController;

    /// <summary>
    /// Plays the pre-intro of the current edition; <paramref name="onComplete"/> runs when it has ended, and at once
    /// when there is no video controller or no such video (the controller completes those itself), so the menu never
    /// waits for it.
    /// </summary>
    public void Play(Action? onComplete)
    {
        _videoController = VideoController.Instance;
        var id = EditionManager.Instance.CurrentEdition == EditionType.CollectorsEdition ? _preintroCE : _preintroSE;
        if (_videoController) _videoController.PlayClipWithSubtitles(id, onComplete, null);
        else onComplete?.Invoke();
        GameServices.Report("StartIntro");
    }
}
