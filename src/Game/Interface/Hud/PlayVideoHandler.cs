/*
 * Hands the clip to VideoController and leaves finishing the request to the completion callback; a
 * wrong request type, a missing player or a failed start finishes it through Refuse instead.
 */
using Game.Interface.VideoSystem;
using Game.Services.Reporting;

namespace Game.Interface.Hud;

/// <summary>"PlayVideo": plays a video with subtitles; done when it has ended (played out or skipped).</summary>
public sealed class PlayVideoHandler : InterfaceRequestHandler
{
    public override string? Execute(UIRequest request)
    {
        if (request is not UIRequestVideo video) return Refuse(request, "PlayVideoHandler: request " + request + " is not a video request");
        var player = VideoController.Instance;
        if (!player) return Refuse(request, "PlayVideoHandler: no video controller to play " + video.VideoKey);

        GameServices.Report("StartCutScene", new Dictionary<string, string> { ["cutscene_name"] = video.VideoKey });
        var started = player.PlayClipWithSubtitles(video.VideoKey, () =>
        {
            // The request's own callback runs before SetDone, while the request still counts as in
            // progress.
            video.OnComplete?.Invoke();
            video.SetDone();
            GameServices.Report("EndCutScene", new Dictionary<string, string>
            {
                ["cutscene_name"] = video.VideoKey,
                ["skip"] = player && player.IsSkipClicked ? "True" : "False",
            });
        }, null);
        // False becomes a refusal, which marks the request done so the queue does not wait on it.
        return started ? null : Refuse(request, "PlayVideoHandler: video " + video.VideoKey + " could not be played");
    }
}
