/*
 * Runs the consent sequence the way a game does: update the consent information, then load and
 * show the form if one is required, and only then rely on the answer. Most tests go through Flow,
 * which chains the two steps and can click an answer. Others call the steps themselves to look at
 * timing within a frame or at keyboard focus. A ConsentStorage passed to two worlds in turn plays
 * the part of saved data between launches.
 */
using KorvelBus.Engine;

namespace KorvelBus.Ads.Tests;

public class ConsentTests
{
    /// <summary>
    /// Runs the whole sequence and returns the error of each step, null where there was none. With
    /// a null answer nothing is clicked, so Done stays false if a form opens and waits.
    /// </summary>
    static (FormError? Update, FormError? Form, bool Done) Flow(AdsWorld w, bool underAge = false, string? answer = "ConsentAccept")
    {
        FormError? update = null, form = null;
        bool done = false;
        w.Consent.Update(new ConsentRequestParameters { TagForUnderAgeOfConsent = underAge }, e =>
        {
            update = e;
            // The form step runs only after an update without error; otherwise the flow ends here,
            // which keeps Form null when Update holds an error.
            if (e == null)
                ConsentForm.LoadAndShowConsentFormIfRequired(w.Runtime, f => (form, done) = (f, true));
            else
                done = true;
        });
        // The limit of 600 frames makes a flow that never completes return Done as false, so the
        // caller's assertion fails and the test does not hang.
        for (int frame = 0; frame < 600 && !done; frame++)
        {
            w.Frames(1);
            if (answer != null && w.Visible(answer))
                w.Click(answer);
        }
        return (update, form, done);
    }

    /// <summary>Asks for consent from its update, as the game's start-up does, and starts the ads SDK from the answer.</summary>
    sealed class AsksInUpdate : Behaviour
    {
        public readonly List<string> Journal = [];

        protected override void Update()
        {
            // The journal doubles as the guard: once it holds an entry, later frames do not ask
            // again.
            if (Journal.Count > 0)
                return;
            Journal.Add("asked");
            ConsentInformation.Of(Runtime).Update(new ConsentRequestParameters(), _ =>
            {
                Journal.Add("answered");
                ConsentForm.LoadAndShowConsentFormIfRequired(Runtime, _ =>
                {
                    Journal.Add("no form");
                    AdNetwork.Of(Runtime).Initialize(() => Journal.Add("ads ready"));
                });
            });
            // Written straight after the call, so its place in the journal tells whether the
            // completion ran inside Update or later.
            Journal.Add("returned");
        }
    }

    [Fact]
    public void A_stored_answer_arrives_after_the_asking_script_returns_and_sets_the_ads_sdk_off_in_the_same_frame()
    {
        var storage = new ConsentStorage(new InMemorySavedStore());
        storage.Remember(true);
        using var w = new AdsWorld(storage: storage);
        var asker = w.Runtime.Create("asker").AddComponent<AsksInUpdate>();
        // A single frame is run on purpose: the request, both completions and the ads start-up
        // must all fit in it, with "returned" ahead of "answered".
        w.Frames(1);
        Assert.Equal(["asked", "returned", "answered", "no form", "ads ready"], asker.Journal);
        Assert.True(w.Network.IsInitialized);
    }

    [Fact]
    public void The_answer_is_asked_once_and_kept_for_the_next_launch()
    {
        var storage = new ConsentStorage(new InMemorySavedStore());
        // The block disposes the first world before the second is built, so only the storage
        // object links the two launches.
        using (var first = new AdsWorld(storage: storage))
        {
            Assert.False(first.Consent.CanRequestAds());
            var (update, form, done) = Flow(first, answer: "ConsentDecline");
            Assert.True(done);
            Assert.Null(update);
            Assert.Null(form);
            Assert.Equal(1, first.Consent.FormsShown);
            Assert.True(first.Consent.CanRequestAds());
            Assert.False(first.Consent.PersonalisedAds);
        }
        using var second = new AdsWorld(storage: storage);
        // No answer is supplied, so Done can be true only if no form stands waiting; the stored
        // refusal has to be enough.
        var again = Flow(second, answer: null);
        Assert.True(again.Done);
        Assert.Equal(0, second.Consent.FormsShown);
        Assert.Equal(ConsentStatus.Obtained, second.Consent.ConsentStatus);
        Assert.Equal(ConsentStorage.Declined, second.Consent.StoredAnswer);
    }

    [Fact]
    public void The_form_waits_for_an_answer_and_takes_the_keyboard_from_everything_beneath()
    {
        using var w = new AdsWorld();
        var gameCanvas = w.Runtime.Create("Menu");
        var canvas = gameCanvas.AddComponent<Canvas>();
        // The menu beneath is set up to react to Escape, so a zero count of back presses later
        // means that the form kept the key from it.
        canvas.EscapePressesBack = true;
        var back = gameCanvas.AddChild("Back").AddComponent<Button>();
        back.IsBackAction = true;
        int backs = 0;
        back.Bind("Back", () => backs++);

        bool done = false;
        w.Consent.Update(new ConsentRequestParameters(), _ => ConsentForm.LoadAndShowConsentFormIfRequired(w.Runtime, _ => done = true));
        // Ten seconds without input show that the form does not complete by itself.
        w.Seconds(10);
        Assert.False(done);
        Assert.True(w.Visible("ConsentForm"));

        // Escape does not reach the menu's back button, and the arrows move between the form's two buttons only.
        w.Runtime.Input.SetKey(Key.Escape, true);
        w.Frames(1);
        w.Runtime.Input.SetKey(Key.Escape, false);
        w.Runtime.Input.SetKey(Key.RightArrow, true);
        w.Frames(1);
        w.Runtime.Input.SetKey(Key.RightArrow, false);
        Assert.Equal(0, backs);
        Assert.Contains(w.Ui.Focused!.Owner.Name, new[] { "ConsentAccept", "ConsentDecline" });
        // Return presses whichever of the two buttons has the focus. Either answer gives the
        // status Obtained, so the test does not depend on which one it is.
        w.Runtime.Input.SetKey(Key.Return, true);
        w.Frames(2);
        Assert.True(done);
        Assert.False(w.Visible("ConsentForm"));
        Assert.Equal(ConsentStatus.Obtained, w.Consent.ConsentStatus);
    }

    [Theory]
    [InlineData("""{ "consent": { "updateError": "offline" } }""", "offline", null, false)]
    [InlineData("""{ "consent": { "formError": "no form" } }""", null, "no form", false)]
    [InlineData("""{ "consent": { "formRequired": false } }""", null, null, true)]
    [InlineData("""{ "consent": { "formRequired": false, "canRequestAds": false } }""", null, null, false)]
    public void Errors_and_answers_reach_the_completions(string settings, string? updateError, string? formError, bool canRequest)
    {
        using var w = new AdsWorld(settings);
        // Each row has to finish without a click. The last row shows that a flow without errors or
        // a form can still end with ads not allowed.
        var (update, form, done) = Flow(w, answer: null);
        Assert.True(done);
        Assert.Equal(updateError, update?.Message);
        Assert.Equal(formError, form?.Message);
        Assert.Equal(canRequest, w.Consent.CanRequestAds());
        Assert.Equal(0, w.Consent.FormsShown);
    }

    [Fact]
    public void A_player_under_the_age_of_consent_gets_no_form_and_no_personalised_ads()
    {
        using var w = new AdsWorld();
        var (_, _, done) = Flow(w, underAge: true, answer: null);
        Assert.True(done);
        Assert.Equal(0, w.Consent.FormsShown);
        // Ads as such stay allowed for this player; only personalisation is off, so the two flags
        // have to be checked separately.
        Assert.True(w.Consent.CanRequestAds());
        Assert.False(w.Consent.PersonalisedAds);
    }
}
