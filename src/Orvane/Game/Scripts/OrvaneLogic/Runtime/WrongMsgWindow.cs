using GameEngine;

namespace Orvane;

/// <summary>The one-button error window: its button runs whatever callback is set at the time of the click.</summary>
public class WrongMsgWindow : Component
{
    public Button? btnYes;
    public RichText? msgTxt;
    public Action? callBack;

    public void SetMsg(string msg) => Required(msgTxt, nameof(msgTxt)).Text = msg;

    public void SetCallback(Action? cb) => callBack = cb;

    protected override void Start() => Required(btnYes, nameof(btnYes)).OnClick.AddListener(() => callBack?.Invoke());

    private T Required<T>(T? widget, string field) where T : Component =>
        widget ?? throw new InvalidOperationException($"the error window '{Name}' has no {field} set in its template");
}
