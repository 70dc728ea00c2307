/*
 * Covers the smaller menu extras: two rating dialogs, in-house promotions, sharing, alert boxes
 * and the button that waits for a rewarded advert. The builders create each component on a
 * switched-off object and switch it on once its fields are set. Links are caught by Recorder,
 * which takes the place of the process launcher, so no browser opens. Several tests run the host
 * to just before and just after a delay, to pin down when the change happens.
 */
using Brennoc.Advertisement;
using Engine.Audio;
using Engine.SceneGraph;
using Engine.Services;
using Engine.Testing;
using Engine.UI;
using Fixtures;
using Game.Tests.services.Ads;
using Kits.Ads;
using Kits.Android;
using Engine.Timing;

namespace Game.Tests.services.Rewards;

public sealed class MenuExtrasTests
{
    private sealed class Recorder : IProcessLauncher
    {
        public readonly List<string> Links = new();

        public bool TryStart(string fileName, IReadOnlyList<string> arguments, string? standardInput, out string error)
        {
            // The link is taken from the last argument, whatever program is started with it.
            // Starts without a link are accepted but not recorded.
            if (arguments.Count > 0 && arguments[^1].StartsWith("http", StringComparison.Ordinal))
                Links.Add(arguments[^1]);
            // Each start reports success, so callers go on as if the page had opened.
            error = string.Empty;
            return true;
        }

        public bool CanFind(string fileName) => true;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    private sealed record Rate(RateUsHandler Handler, GameObject[] Glows, GameObject Thanks, AudioSource? Audio, Recorder Launcher);

    private static Rate BuildRate(bool audio = true, float soundSeconds = 2f)
    {
        var launcher = new Recorder();
        // The launcher is static and has to be replaced before a press, or the link would go to
        // the previous one.
        ProcessLaunch.Launcher = launcher;
        var root = new GameObject("Rate");
        root.SetActive(false);
        var handler = root.AddComponent<RateUsHandler>();
        handler.link = "https://store.example/game";
        var glows = new GameObject[5];
        handler.buttons = new Button[5];
        for (int i = 0; i < 5; i++)
        {
            var star = Child(root, "Star " + i);
            glows[i] = Child(star, "Glow");
            // Glows start dark, so a lit one is the result of a press.
            glows[i].SetActive(false);
            handler.buttons[i] = star.AddComponent<Button>();
        }
        var thanks = Child(root, "Thanks");
        thanks.SetActive(false);
        handler.rateusThanksObj = thanks;
        AudioSource? source = null;
        if (audio)
        {
            source = root.AddComponent<AudioSource>();
            // Length in samples is seconds times the rate: 2 s × 44100 = 88200. Silence is enough,
            // since only the playing time matters here.
            source.Clip = AudioClip.CreateSilent("thanks", (int)(soundSeconds * 44100), 1, 44100);
            handler.thanksAudio = source;
        }
        root.SetActive(true);
        return new Rate(handler, glows, thanks, source, launcher);
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, false)]
    [InlineData(2, true, false)]
    [InlineData(3, true, true)]
    [InlineData(4, true, true)]
    public void RateUs_StarPress_LightsUpToIt_ThanksFromTheThird_StorePageFromTheFourth(int star, bool thanks, bool link)
    {
        using var host = HeadlessHost.Boot();
        var r = BuildRate();
        host.Step();
        // Lights all five stars first, so the next press must also switch off those above it. For
        // star 1, glows 0 and 1 stay lit and 2 to 4 go dark.
        r.Handler.buttons![4].Press();
        r.Handler.buttons[star].Press();
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i <= star).ToArray(), r.Glows.Select(g => g.ActiveSelf).ToArray());
        Assert.True(r.Thanks.ActiveSelf); // the fifth star's thank-you is still up
        // The fifth star has already opened the link once, so a star that opens it too brings the
        // count to 2.
        Assert.Equal(link ? 2 : 1, r.Launcher.Links.Count);
        // Hidden by hand so that the next press shows whether this star brings up the thank-you by
        // itself.
        r.Thanks.SetActive(false);
        r.Handler.buttons[star].Press();
        Assert.Equal(thanks, r.Thanks.ActiveSelf);
    }

    [Fact]
    public void RateUs_ThankYouHalvesTheVolumeWhileItsSoundPlays_HidesAfterFiveSeconds_AndComesBackAfterTheStore()
    {
        using var host = HeadlessHost.Boot();
        AudioListener.Volume = 0.8f;
        var r = BuildRate(soundSeconds: 2f);
        host.Step();
        r.Handler.buttons![4].Press();
        host.Step();
        Assert.Equal(0.4f, AudioListener.Volume, 3);
        Assert.Equal("https://store.example/game", r.Launcher.Links.Single());
        r.Handler.buttons[4].Press(); // no second display while the first is up
        // Just past the two-second sound: the volume is back while the thank-you still has time to
        // run.
        host.RunSeconds(2.2f);
        Assert.Equal(0.8f, AudioListener.Volume, 3);
        // 2.2 + 3 = 5.2 seconds since the press, just past the five seconds of display.
        host.RunSeconds(3f);
        Assert.False(r.Thanks.ActiveSelf);

        // Losing and regaining focus plays the part of the visit to the store.
        Application.SetFocus(false);
        host.Step();
        Application.SetFocus(true);
        // The thank-you returns one second after focus: still hidden at 0.9 s, shown by 1.1 s.
        host.RunSeconds(0.9f);
        Assert.False(r.Thanks.ActiveSelf);
        host.RunSeconds(0.2f);
        Assert.True(r.Thanks.ActiveSelf);
        Assert.Equal(0.4f, AudioListener.Volume, 3);
        // The return uses up the flag that the store visit had set.
        Assert.False(r.Handler.hasOpened);

        // Closed while the sound plays: the volume comes back at once.
        r.Handler.Enabled = false;
        Assert.Equal(0.8f, AudioListener.Volume, 3);
    }

    [Fact]
    public void RateUs_WithoutSound_ShowsNoThankYou_ButStillOpensTheStore()
    {
        using var host = HeadlessHost.Boot();
        var r = BuildRate(audio: false);
        host.Step();
        // The fourth star would bring both the thank-you and the store page. Without an audio
        // source only the page is left.
        r.Handler.buttons![3].Press();
        Assert.False(r.Thanks.ActiveSelf);
        Assert.Single(r.Launcher.Links);
    }

    [Theory]
    [InlineData(true, 2, false)]
    [InlineData(true, 3, true)]
    [InlineData(false, 4, false)]
    public void SimpleRateUs_SwapsSpritesUpToTheStar_OpensTheStoreFromTheFourth_NothingWithASpriteMissing(bool sprites, int star, bool link)
    {
        using var host = HeadlessHost.Boot();
        var launcher = new Recorder();
        ProcessLaunch.Launcher = launcher;
        var root = new GameObject("Rate");
        root.SetActive(false);
        var rate = root.AddComponent<RateUs>();
        rate.url = "https://store.example/game";
        // ToArray runs the selection once, so the stars are created here in order, each with an
        // image that has no sprite yet.
        rate.rateUsButtons = Enumerable.Range(0, 5).Select(i =>
        {
            var star = Child(root, "Star " + i);
            star.AddComponent<Image>();
            return star.AddComponent<Button>();
        }).ToArray();
        var plain = ProceduralSprites.FromShape("plain", 4, 4, _ => 1f);
        rate.simpleStar = plain;
        rate.glowStar = sprites ? ProceduralSprites.FromShape("glow", 4, 4, _ => 1f) : null;
        root.SetActive(true);
        host.Step();
        rate.rateUsButtons[star].Press();
        // With the glow sprite missing, each image must stay empty. Even the plain sprite is not
        // applied, so there is no half-finished swap.
        var expected = Enumerable.Range(0, 5).Select(i => sprites ? (i <= star ? "glow" : "plain") : null).ToArray();
        Assert.Equal(expected, rate.rateUsButtons.Select(b => b.GetComponent<Image>()!.Sprite?.Name).ToArray());
        Assert.Equal(link, launcher.Links.Count == 1);
        Assert.Equal(link, rate.hasOpened);
    }

    [Theory]
    [InlineData(3, new[] { 0, 1, 2, 0 })]
    [InlineData(1, new[] { 0, 0 })]
    public void Promotions_OneAtATime_APressOpensItsLinkAndTheNextFollowsASecondLater(int count, int[] shown)
    {
        using var host = HeadlessHost.Boot();
        var launcher = new Recorder();
        ProcessLaunch.Launcher = launcher;
        var root = new GameObject("Promotions");
        root.SetActive(false);
        var manager = root.AddComponent<InhouseAdsManager>();
        manager.buttons = Enumerable.Range(0, count).Select(i => Child(root, "Promo " + i).AddComponent<Button>()).ToArray();
        manager.urls = count == 3 ? ["https://a.example/", "", "https://c.example/"] : ["https://a.example/"];
        root.SetActive(true);
        host.Step();

        // Index of the first active button, or -1 when none is showing, as between two promotions.
        int Visible() => Array.FindIndex(manager.buttons, b => b.GameObject.ActiveSelf);
        Assert.Single(manager.buttons, b => b.GameObject.ActiveSelf);
        var seen = new List<int> { Visible() };
        for (int i = 1; i < shown.Length; i++)
        {
            manager.buttons[Visible()].Press();
            host.RunSeconds(0.9f);
            // Nothing may change before the full second: the same button at 0.9 s, the next by 1.1
            // s.
            Assert.Equal(seen[^1], Visible());
            host.RunSeconds(0.2f);
            seen.Add(Visible());
        }
        Assert.Equal(shown, seen);
        Assert.Equal(count == 3 ? ["https://a.example/", "https://c.example/"] : ["https://a.example/"], launcher.Links);
    }

    [Fact]
    public void Share_SendsTheLinkAsTextAndTheTitleAsSubject_ThroughAChooser()
    {
        using var host = HeadlessHost.Boot();
        var share = new GameObject("Share").AddComponent<ShareMyApp>();
        share.title = "Open City \n";
        share.url = "https://store.example/game";
        share.AndroidAppShare();
        host.RunFrames(2);
        var chooser = AndroidActivity.Current.StartedIntents.Single();
        // The chooser is an intent of its own that wraps the real send intent as its target, so
        // action, type and extras are read from the target.
        Assert.Equal(("Share Via", AndroidIntent.ActionSend, "text/plain"), (chooser.ChooserTitle, chooser.Target!.Action, chooser.Target.Type));
        Assert.Equal("https://store.example/game", chooser.Target.Extras[AndroidIntent.ExtraText]);
        // The title goes out exactly as set, with its trailing space and line break.
        Assert.Equal("Open City \n", chooser.Target.Extras[AndroidIntent.ExtraSubject]);
        // A fixed text, not the title given to the component, which travels as the subject.
        Assert.Equal("TITLE", chooser.Target.Extras[AndroidIntent.ExtraTitle]);
    }

    private sealed record Alert(AlertMessage Message, GameObject Panel, Button Yes, Button No, Button Ok, RectTransform Box);

    private static Alert BuildAlert()
    {
        var root = new GameObject("Alert");
        root.SetActive(false);
        var canvas = RectTransform.Create("Canvas", root.Transform);
        // The dialog box takes its size from the canvas, so a round width gives a number that is
        // easy to check.
        canvas.SizeDelta = new System.Numerics.Vector2(1000f, 600f);
        var alert = root.AddComponent<AlertMessage>();
        var panel = Child(canvas.GameObject, "Panel");
        panel.SetActive(false);
        var title = Child(Child(panel, "Title Box"), "Title").AddComponent<Text>();
        var box = RectTransform.Create("Box", panel.Transform);
        var message = Child(box.GameObject, "Message").AddComponent<Text>();
        alert.alertPanel = panel;
        alert.titleText = title;
        alert.messageText = message;
        alert.dialogueBoxRect = box;
        alert.canvasRect = canvas;
        alert.yesButton = Child(panel, "Yes").AddComponent<Button>();
        alert.noButton = Child(panel, "No").AddComponent<Button>();
        alert.okayButton = Child(panel, "OK").AddComponent<Button>();
        root.SetActive(true);
        return new Alert(alert, panel, alert.yesButton, alert.noButton, alert.okayButton, box);
    }

    /// <summary>
    /// Clicks the panel background through its event trigger. Without a trigger the call does
    /// nothing, which stands for a panel that a click cannot close.
    /// </summary>
    private static void ClickPanel(GameObject panel) => panel.GetComponent<EventTrigger>()?.OnPointerClick(new PointerEventData());

    [Fact]
    public void Alert_PlainAndAutoHideCloseOnAPanelClick_OkAndYesNoDoNot_AndALaterAlertEndsTheCount()
    {
        using var host = HeadlessHost.Boot();
        var a = BuildAlert();
        host.Step();

        a.Message.ShowAlert("", "plain");
        // The title's parent is checked because the whole box around the text is switched, not
        // just the text.
        Assert.False(a.Message.titleText!.Transform.Parent!.GameObject.ActiveSelf);
        // 800 of the canvas's 1000 units, so the box is four fifths as wide.
        Assert.Equal(800f, a.Box.SizeDelta.X, 1);
        ClickPanel(a.Panel);
        Assert.False(a.Panel.ActiveSelf);

        a.Message.ShowAlert_Ok("Note", "ok");
        Assert.True(a.Message.titleText.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal((false, false, true), (a.Yes.GameObject.ActiveSelf, a.No.GameObject.ActiveSelf, a.Ok.GameObject.ActiveSelf));
        ClickPanel(a.Panel);
        Assert.True(a.Panel.ActiveSelf);
        a.Ok.Press();
        Assert.False(a.Panel.ActiveSelf);

        var said = new List<string>();
        // The null stands for a No button without an action. Pressing it must still close the
        // alert and must not run the yes action.
        a.Message.ShowAlert_YesNo("Q", "yes or no", () => said.Add("yes"), null);
        ClickPanel(a.Panel);
        Assert.True(a.Panel.ActiveSelf);
        a.No.Press();
        Assert.False(a.Panel.ActiveSelf);
        Assert.Empty(said);

        a.Message.ShowAlert_AutoHide("", "soon gone", 3f);
        host.Step();
        // Clicked well before the three seconds are up, so it is the click that closes the panel,
        // not the count.
        ClickPanel(a.Panel);
        Assert.False(a.Panel.ActiveSelf);

        a.Message.ShowAlert_AutoHide("", "soon gone", 3f);
        host.RunSeconds(1f);
        Assert.True(a.Panel.ActiveSelf);
        // Shown one second into the earlier count of three. The three seconds run next pass that
        // old deadline, and the new alert must still be up.
        a.Message.ShowAlert_Ok("", "stays");
        host.RunSeconds(3f);
        Assert.True(a.Panel.ActiveSelf);
    }

    [Fact]
    public void RewardReady_ButtonShownButOff_ChildrenHidden_UntilTheRewardedAdvertLoads_CountedInRealTime()
    {
        using var host = AdsHost.Boot();
        // No advert can load while the services start, so the button cannot be ready from the
        // outset. The rate goes back to 1 before the request below.
        AdsSimulation.FillRate = 0;
        var rig = ServicesRig.Build();
        host.RunSeconds(7f);
        AdsSimulation.FillRate = 1;
        AdsSimulation.LatencySeconds = 5;
        // Stops scaled time, so a recheck that counted in game time would never come round.
        Time.TimeScale = 0f;

        var root = new GameObject("Reward Ready");
        root.SetActive(false);
        var button = root.AddComponent<Button>();
        var icon = Child(root, "Icon");
        root.AddComponent<RewardReadyCheck>().RecheckTime = 2f;
        root.SetActive(true);
        rig.Manager.RequestAndLoadRewardedAd(0);
        float start = Time.RealTimeSinceStart;
        host.Step();
        // The object itself must stay active to go on checking; only the button's response and its
        // children are switched off.
        Assert.True(root.ActiveSelf);
        Assert.False(button.Interactable || icon.ActiveSelf);

        host.RunUntil(() => button.Interactable, 900, what: "the ready button");
        // The advert loads after 5 seconds, but checks come at 2, 4 and 6, so the button wakes at
        // 6. The margin allows for frame length.
        Assert.InRange(Time.RealTimeSinceStart - start, 6f - 0.05f, 6f + 0.05f);
        Assert.True(icon.ActiveSelf);
    }
}
