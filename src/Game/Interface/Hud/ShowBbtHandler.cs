/*
 * Passes a caption request on to the caption bar's show or hide call and marks the request done
 * before returning.
 */
namespace Game.Interface.Hud;

/// <summary>"ShowBbt": shows or hides the caption bar; done at once.</summary>
public sealed class ShowBbtHandler : InterfaceRequestHandler
{
    /// <summary>
    /// Null when the HUD has no caption bar; Init then does nothing and Execute refuses the
    /// request.
    /// </summary>
    private readonly BbtController? _bbt;

    public ShowBbtHandler(BbtController? bbt)
    {
        _bbt = bbt;
    }

    public override void Init()
    {
        if (_bbt) _bbt.Init();
    }

    public override string? Execute(UIRequest request)
    {
        if (request is not UIRequestBbt bbtRequest) return Refuse(request, "ShowBbtHandler: request " + request + " is not a caption request");
        if (!_bbt) return Refuse(request, "ShowBbtHandler: the HUD has no caption bar for " + bbtRequest);
        if (bbtRequest.State) _bbt.ShowBbt(bbtRequest.Key, bbtRequest.Table);
        else _bbt.HideBbt();
        request.SetDone();
        return null;
    }
}
