using Patrol.Engine;

namespace Patrol.Kits.Ads;

/// <summary>
/// The consent dialog in the window: while the consent step waits for an answer it covers the
/// screen as the modal overlay, with Accept and Decline buttons (automation: <c>press
/// ConsentForm.Accept</c>, <c>press ConsentForm.Decline</c>).
/// </summary>
public sealed class ConsentForm : Behaviour
{
    public const int CanvasSortOrder = 1100;

    private GameObject? dialog;

    /// <summary>The consent step this dialog answers; set before the first frame.</summary>
    public HouseConsentForm? Model { get; set; }

    public Button? AcceptButton { get; private set; }
    public Button? DeclineButton { get; private set; }

    public bool IsShown => dialog is { ActiveSelf: true };

    public void Accept() => Model?.Choose(ConsentAnswer.Accepted);

    public void Decline() => Model?.Choose(ConsentAnswer.Declined);

    protected override void Awake()
    {
        var canvas = GameObject.AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;
        var backdrop = Ui.Panel(canvas, "ConsentDialog", UiTheme.Default.Backdrop);
        backdrop.CornerRadius = 0;
        dialog = backdrop.GameObject;
        var panel = Ui.Panel(backdrop, "Panel");
        panel.Rect.Place(UiAnchor.Center, default, new(640, 360));
        var title = Ui.Text(panel, "Title", "Your privacy", 34);
        title.Bold = true;
        title.Rect.StretchWidth(0, 30, 50, 30, 30);
        var body = Ui.Text(panel, "Body",
            "Patrol shows ads from its own house network and records play events to improve the game. " +
            "May we show ads chosen for this device? You can play either way.", 22, TextAlignment.Center);
        body.Color = UiTheme.Default.MutedText;
        body.Rect.StretchWidth(0, 100, 140, 40, 40);
        AcceptButton = Ui.Button(panel, "Accept", "ACCEPT");
        AcceptButton.Rect.Place(UiAnchor.Bottom, new(130, -34), new(220, 56));
        AcceptButton.Bind(this, nameof(Accept), null, Accept);
        DeclineButton = Ui.Button(panel, "Decline", "DECLINE", UiTheme.Default.Surface);
        DeclineButton.Rect.Place(UiAnchor.Bottom, new(-130, -34), new(220, 56));
        DeclineButton.Bind(this, nameof(Decline), null, Decline);
        dialog.SetActive(false);
    }

    protected override void LateUpdate()
    {
        bool show = Model is { IsShowing: true };
        if (show == dialog!.ActiveSelf) return;
        dialog.SetActive(show);
        var ui = Patrol.Engine.Engine.CurrentOrNull?.GetSystem<UiEventSystem>();
        if (show) ui?.PushModal(this, dialog);
        else ui?.PopModal(this);
    }

    protected override void OnDestroy() => Patrol.Engine.Engine.CurrentOrNull?.GetSystem<UiEventSystem>()?.PopModal(this);
}
