namespace Patrol.Kits.Ads;

/// <summary>
/// The ad-consent step: refresh what is known about the user's consent, show the form if an
/// answer is still needed, and tell whether ads may be requested. Callbacks arrive on the game thread.
/// </summary>
public interface IConsentForm
{
    void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<FormError?> onDone);

    void LoadAndShowConsentFormIfRequired(Action<FormError?> onDone);

    bool CanRequestAds();
}
