using Patrol.Engine;
using Patrol.Kits.Ads;

namespace Patrol.Game;

/// <summary>
/// The consent step: a quarter second after its scene starts it refreshes the consent
/// information, shows the consent form if an answer is still needed, and starts the ad manager
/// when ads may be requested. When consent cannot be settled the game goes on to the scene after
/// this one in the build order, without ads.
/// </summary>
public sealed class UmpManager : Behaviour
{
    private const float StartDelay = 0.25f;

    private int ownSceneIndex = -1;

    /// <summary>The consent form to ask; the scene sets it before the component is created.</summary>
    public IConsentForm? ConsentForm { get; set; }

    protected override void Start()
    {
        ownSceneIndex = GameObject.Scene?.BuildIndex ?? -1;
        Invoke(nameof(FuncStart), StartDelay);
    }

    private void FuncStart()
    {
        if (ConsentForm is null)
        {
            Log.Error("UmpManager has no consent form set; ads stay off for this run.");
            return;
        }
        var request = new ConsentRequestParameters { TagForUnderAgeOfConsent = false };
        ConsentForm.RequestConsentInfoUpdate(request, OnConsentInfoUpdated);
    }

    private void OnConsentInfoUpdated(FormError? error)
    {
        if (error is not null)
        {
            LoadNextScene();
            Log.Error($"Consent information could not be updated ({error}); going on without ads.");
            return;
        }
        var form = ConsentForm!;
        form.LoadAndShowConsentFormIfRequired(formError =>
        {
            if (formError is not null)
            {
                Log.Error($"The consent form failed ({formError}); going on without ads.");
                LoadNextScene();
                return;
            }
            if (form.CanRequestAds() && AdsManager.instance.IsAlive()) AdsManager.instance!.InitializeAdmob();
        });
    }

    // The answer can come after this scene has already moved on (the form waits for the user);
    // the next scene is then already running, so nothing more is loaded.
    private void LoadNextScene()
    {
        if (!this.IsAlive() || IsDestroying || ownSceneIndex < 0)
        {
            Log.Debug("UmpManager: its scene has already ended, so the next scene is not loaded again.");
            return;
        }
        SceneManager.LoadSceneAsync(ownSceneIndex + 1);
    }
}
