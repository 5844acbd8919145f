using Patrol.Engine;

namespace Patrol.Kits.Ads;

/// <summary>
/// Our consent step. The information update needs the network; the form is needed while no
/// answer is stored, and then stays up (a modal dialog) until the user accepts or declines.
/// Ads may be requested only after an accept, this run or an earlier one.
/// </summary>
public sealed class HouseConsentForm : IConsentForm
{
    private readonly KitDispatcher dispatcher;
    private readonly Func<bool> networkReachable;
    private readonly ConsentAnswerFile file;
    private Action<FormError?>? waiting;
    private bool infoUpdated;

    public HouseConsentForm(KitDispatcher dispatcher, Func<bool> networkReachable, ConsentAnswerFile file, HouseConsentSettings settings)
    {
        this.dispatcher = dispatcher;
        this.networkReachable = networkReachable;
        this.file = file;
        Settings = settings;
        Answer = file.Read();
    }

    public HouseConsentSettings Settings { get; }

    public ConsentAnswer Answer { get; private set; }

    /// <summary>The form is on screen, waiting for Accept or Decline.</summary>
    public bool IsShowing => waiting is not null;

    public bool IsRequired => Answer == ConsentAnswer.None;

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<FormError?> onDone)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(onDone);
        dispatcher.Post(Settings.UpdateLatencySeconds, () =>
        {
            if (!networkReachable())
                onDone(new FormError(FormError.NetworkUnreachable, "the consent information could not be updated: the network is unreachable"));
            else if (Settings.FailInfoUpdate)
                onDone(new FormError(FormError.InternalError, "the consent information could not be updated: the consent service answered with an error"));
            else
            {
                infoUpdated = true;
                onDone(null);
            }
        });
    }

    public void LoadAndShowConsentFormIfRequired(Action<FormError?> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        FormError? error = null;
        if (!infoUpdated) error = new FormError(FormError.InternalError, "the consent form was asked for before the consent information was updated");
        else if (IsRequired && Settings.FailForm) error = new FormError(FormError.FormUnavailable, "the consent form could not be loaded");
        else if (IsShowing) error = new FormError(FormError.InternalError, "the consent form is already on screen");
        if (error is not null || !IsRequired)
        {
            dispatcher.Post(0, () => onDone(error));
            return;
        }
        waiting = onDone;
        Log.Debug("Consent: showing the consent form");
    }

    public bool CanRequestAds() => Answer == ConsentAnswer.Accepted;

    /// <summary>The user's choice on the form; ignored while the form is not up.</summary>
    public void Choose(ConsentAnswer answer)
    {
        if (waiting is not { } done || answer == ConsentAnswer.None) return;
        waiting = null;
        Answer = answer;
        file.Write(answer, DateTime.UtcNow);
        Log.Debug($"Consent: the user {(answer == ConsentAnswer.Accepted ? "accepted" : "declined")}");
        dispatcher.Post(0, () => done(null));
    }
}
