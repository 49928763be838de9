namespace Game.Interface.Hud;

/// <summary>"PlayVideo": a video by the key of its settings asset, and what runs when it has ended.</summary>
public class UIRequestVideo : UIRequest
{
    public UIRequestVideo(string id, string? videoKey, Action? onComplete) : base(id)
    {
        VideoKey = videoKey ?? "";
        OnComplete = onComplete;
    }

    public string VideoKey { get; }
    public Action? OnComplete { get; }

    public override string ToString() => base.ToString() + " (" + VideoKey + ")";
}
