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

    /// <summary>What the dialog tells the player, answer by answer; it must stay true to what the game does.</summary>
    public const string BodyText =
        "Patrol keeps a log of play events (menus opened, levels started, won or lost) in its data folder on this device.\n\n" +
        "ACCEPT: ads are loaded for this device, full-screen ones too, and the play events from now on also go to the game's analytics collector, if it has one.\n\n" +
        "DECLINE: no ads are loaded for you (our own banners may still show) and the play events never leave this device.\n\n" +
        "You can play either way.";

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
        panel.Rect.Place(UiAnchor.Center, default, new(760, 470));
        var title = Ui.Text(panel, "Title", "Your privacy", 34);
        title.Bold = true;
        title.Rect.StretchWidth(0, 28, 50, 30, 30);
        var body = Ui.Text(panel, "Body", BodyText, 20, TextAlignment.Center);
        body.Color = UiTheme.Default.MutedText;
        body.Wrap = true;
        body.Rect.StretchWidth(0, 88, 260, 40, 40);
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
        var ui = GameEngine.CurrentOrNull?.GetSystem<UiEventSystem>();
        if (show) ui?.PushModal(this, dialog);
        else ui?.PopModal(this);
    }

    protected override void OnDestroy() => GameEngine.CurrentOrNull?.GetSystem<UiEventSystem>()?.PopModal(this);
}
