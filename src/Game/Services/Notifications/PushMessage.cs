namespace Game.Services.Notifications;

/// <summary>A push message as the messaging services hand it over.</summary>
public sealed record PushMessage(string? Title, string? Body, IReadOnlyDictionary<string, string> AdditionalData)
{
    public override string ToString() => $"PushMessage(title: {Title}, body: {Body})";
}
