/*
 * Checks that the consent step settles whether ads start, and where the game goes when that step
 * fails. BedFor prepares a device and consent settings for the chosen Path, Boot loads a Splash
 * scene holding the manager and the consent object, and the tests then step time and answer the
 * form. An accepted answer initialises the ads, a declined one does not, and a failure logs an
 * error and moves on from Splash to MainMenu. Answers are kept by ConsentAnswerFile in the bed's
 * data folder, so new objects over the same folder act as a later run.
 */
using Patrol.Engine;
using Patrol.Kits.Ads;

namespace Patrol.Game.Tests.Ads;

public class ConsentTests
{
    /// <summary>
    /// Hides System.IO.Path inside this class, which is why file paths are built with the full name
    /// below.
    /// </summary>
    public enum Path { Offline, InfoUpdateFails, FormFails, Accept, Decline, AcceptedBefore, DeclinedBefore }

    private static AdsTestBed BedFor(Path path)
    {
        // Accept, Decline and the two Before values all get a working device; the tests supply the
        // answer.
        var bed = new AdsTestBed(online: path != Path.Offline, consent: new HouseConsentSettings
        {
            UpdateLatencySeconds = 0.05,
            FailInfoUpdate = path == Path.InfoUpdateFails,
            FailForm = path == Path.FormFails,
        });
        return bed;
    }

    private static void Boot(AdsTestBed bed)
    {
        bed.AddScene("Splash", () =>
        {
            AdsSetup.CreateManager(new AdsManagerSettings { ShowTestAds = true });
            AdsSetup.CreateConsent();
        });
        // The named object lets a test tell whether this scene was built a second time, which the
        // scene name alone would not show.
        bed.AddScene("MainMenu", () => new GameObject("menu-root"));
        bed.AddScene("GamePlay", () => { });
        bed.Engine.Scenes.LoadScene("Splash");
        bed.Frame();
    }

    public static TheoryData<Path, string, bool, bool> Paths => new()
    {
        // path, scene after 1.5 s, ads initialised, an error logged
        { Path.Offline, "MainMenu", false, true },
        { Path.InfoUpdateFails, "MainMenu", false, true },
        { Path.FormFails, "MainMenu", false, true },
        { Path.Accept, "Splash", true, false },
        { Path.Decline, "Splash", false, false },
        { Path.AcceptedBefore, "Splash", true, false },
        { Path.DeclinedBefore, "Splash", false, false },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Consent_settles_whether_ads_start_and_its_failures_go_on_to_the_next_scene(Path path, string scene, bool initialised, bool error)
    {
        using var bed = BedFor(path);
        if (path is Path.AcceptedBefore or Path.DeclinedBefore)
        {
            new ConsentAnswerFile(System.IO.Path.Combine(bed.DataFolder, AdsSetup.ConsentAnswerFileName))
                .Write(path == Path.AcceptedBefore ? ConsentAnswer.Accepted : ConsentAnswer.Declined, DateTime.UtcNow);
            // The bed already installed the ads before the answer file existed, so they are
            // installed again over the same folder and settings.
            AdsSetup.Install(bed.Engine, bed.DataFolder, bed.Settings, bed.Consent.Settings);
        }
        Boot(bed);
        // About 0.2 s after the scene started, nothing may be shown or requested yet, even when an
        // answer is already on file.
        bed.Step(0.2);
        Assert.False(bed.Consent.IsShowing);
        Assert.Empty(bed.Network.Requests);

        bed.Step(0.2);
        // At 0.4 s the form is open only where an answer is still needed: not after a failure and
        // not with a stored answer.
        Assert.Equal(path is Path.Accept or Path.Decline, bed.Consent.IsShowing);
        if (path == Path.Accept) bed.Consent.Choose(ConsentAnswer.Accepted);
        if (path == Path.Decline) bed.Consent.Choose(ConsentAnswer.Declined);
        // Brings the total to the 1.5 s named in the table.
        bed.Step(1.1);

        Assert.Equal(scene, bed.SceneName);
        Assert.Equal(initialised, bed.Network.IsInitialized);
        Assert.Equal(initialised, bed.RequestsOf(AdFormat.Interstitial).Count > 0);
        Assert.Equal(error, bed.Logs.Errors.Count > 0);
        Assert.False(bed.Consent.IsShowing);
    }

    [Theory]
    [InlineData(ConsentAnswer.Accepted, true)]
    [InlineData(ConsentAnswer.Declined, false)]
    public void The_answer_is_kept_in_the_data_folder_and_the_form_is_not_asked_again(ConsentAnswer answer, bool adsAllowed)
    {
        using var bed = BedFor(Path.Accept);
        Boot(bed);
        bed.Step(0.4);
        bed.Consent.Choose(answer);
        bed.Frame();

        var file = new ConsentAnswerFile(System.IO.Path.Combine(bed.DataFolder, AdsSetup.ConsentAnswerFileName));
        Assert.Equal(answer, file.Read());
        // A fresh form over the same file stands for the next start. Declined counts as answered
        // too, so IsRequired is false for both answers and only CanRequestAds differs.
        var again = new HouseConsentForm(new KitDispatcher(bed.Engine), () => true, file, new HouseConsentSettings());
        Assert.False(again.IsRequired);
        Assert.Equal(adsAllowed, again.CanRequestAds());
    }

    [Theory]
    [InlineData(false, "is damaged")]
    [InlineData(true, "is larger than 16 MB")]
    public void A_damaged_or_oversized_answer_file_is_set_aside_and_the_form_asks_again(bool oversized, string reason)
    {
        using var bed = BedFor(Path.Accept);
        var path = System.IO.Path.Combine(bed.DataFolder, AdsSetup.ConsentAnswerFileName);
        if (oversized)
        {
            // Sparse: the reader must refuse it from its size, not read it whole.
            using var f = File.Create(path);
            // 3 GB is far above the 16 MB limit and more than one byte array can hold, so an
            // attempt to load it whole would fail.
            f.SetLength(3L * 1024 * 1024 * 1024);
        }
        else File.WriteAllText(path, "{\"answer\": \"acce");

        var file = new ConsentAnswerFile(path);

        Assert.Equal(ConsentAnswer.None, file.Read());
        // The bad file is moved and not deleted: its old name is free for a new answer and one
        // ".damaged-" file remains.
        Assert.False(File.Exists(path));
        Assert.Single(Directory.GetFiles(bed.DataFolder, AdsSetup.ConsentAnswerFileName + ".damaged-*"));
        Assert.Contains(bed.Logs.Errors, l => l.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void A_consent_failure_after_the_splash_moved_on_does_not_load_another_scene()
    {
        // The 1 s latency makes the failure arrive after the scene change at about 0.5 s.
        using var bed = new AdsTestBed(online: false, consent: new HouseConsentSettings { UpdateLatencySeconds = 1.0 });
        Boot(bed);
        bed.Step(0.5);
        bed.Engine.Scenes.LoadScene("MainMenu");
        bed.Frame();
        var menu = GameObject.Find("menu-root")!;
        bed.Step(1.5);

        Assert.Equal("MainMenu", bed.SceneName);
        Assert.False(menu.IsDestroyed);
        // Proves that the failure did arrive; otherwise the unchanged scene would show nothing.
        Assert.Contains(bed.Logs.Errors, l => l.StartsWith("Consent information could not be updated", StringComparison.Ordinal));
        Assert.False(bed.Network.IsInitialized);
    }
}
