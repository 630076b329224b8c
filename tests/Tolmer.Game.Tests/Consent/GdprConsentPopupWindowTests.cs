using System.Numerics;
using Microsoft.Extensions.Logging;
using Tolmer.Engine;
using Tolmer.Engine.Hosting;
using Tolmer.Engine.Prefs;
using Tolmer.Game.Consent;
using Tolmer.Game.Services;

namespace Tolmer.Game.Tests.Consent;

/// <summary>The popup as the player meets it: shown when required, answered by a click, nothing else closes it.</summary>
public class GdprConsentPopupWindowTests
{
    private sealed class HeldWeb : IWebService
    {
        public TaskCompletionSource<WebResult> Answer { get; } = new();

        public Task<WebResult> GetTextAsync(Uri url, TimeSpan timeout, CancellationToken cancellationToken = default) => Answer.Task;
    }

    private sealed class RecordingBrowser : IBrowserService
    {
        public List<Uri> Opened { get; } = [];

        public bool OpenUrl(Uri url)
        {
            Opened.Add(url);
            return true;
        }
    }

    private static readonly Uri PrivacyPage = new("https://tolmer.example/privacy");

    private sealed class Fixture
    {
        public HeadlessHost Host { get; }
        public ListLogger Log { get; } = new();
        public InMemoryPreferenceStore Store { get; } = new();
        public HeldWeb Web { get; } = new();
        public RecordingBrowser Browser { get; } = new();
        public GdprConsent Consent { get; }
        public ConsentPopup Popup { get; }
        public List<bool> Answers { get; } = [];

        /// <param name="applicable">the cached applicability answer; null: not known yet, the request is pending</param>
        public Fixture(bool? applicable, string device = "de_DE", bool withTemplate = true, int screenWidth = 1080, int screenHeight = 1920)
        {
            Host = new HeadlessHost(screenWidth: screenWidth, screenHeight: screenHeight, logger: Log);
            var camera = Host.World.CreateObject("Main Camera");
            camera.LocalPosition = new Vector3(0f, 21.8f, -10f); // on the menus, as at start-up
            camera.AddComponent(new Camera { OrthographicSize = 8f });

            if (applicable is { } a) Store.SetInt(GdprConsent.IsApplicableKey, a ? 1 : 0);
            Consent = new GdprConsent(Store, Web, new Uri("http://127.0.0.1:9/"), Log);
            Consent.Initialize(Host.World);
            Popup = new ConsentPopup(Host.World, Consent);
            if (withTemplate)
                GdprConsentPopupLayout.Register(Host.World, LocalizationSettings.CreateDefault(new FixedLocale(device), Log), Browser, () => PrivacyPage);
        }

        public void ShowIfRequired()
        {
            Popup.ShowIfRequired(Answers.Add);
            Host.Step();
        }

        public GdprConsentPopupWindow Window => Host.Find("GdprConsentPopupWindow").GetComponent<GdprConsentPopupWindow>()!;
    }

    [Theory]
    [InlineData("YesButton", true)]
    [InlineData("NoButton", false)]
    public void An_answer_button_stores_the_answer_closes_the_window_and_reports_it(string button, bool allowed)
    {
        var f = new Fixture(applicable: true);
        f.ShowIfRequired();
        Assert.True(f.Popup.IsOpen);

        f.Host.Tap(button);
        f.Host.Step();

        Assert.False(f.Popup.IsOpen);
        Assert.Null(f.Host.TryFind("GdprConsentPopupWindow"));
        Assert.Equal([allowed], f.Answers);
        Assert.Equal(allowed ? 1 : 0, f.Store.GetInt(GdprConsent.ConsentKey, -1));
        Assert.Null(f.Host.TryFind(ConsentPopup.ShowHostName));
    }

    [Fact]
    public void The_window_waits_for_the_consent_service_and_shows_in_the_device_language()
    {
        var f = new Fixture(applicable: null, device: "pt_BR");
        f.ShowIfRequired();
        f.Host.StepFrames(5);
        Assert.False(f.Popup.IsOpen);

        f.Web.Answer.SetResult(new WebResult(true, 200, "{\"isgdpr\":true}", null));
        f.Host.StepFrames(2);

        Assert.True(f.Popup.IsOpen);
        var w = f.Window;
        Assert.Equal(
            ["Sua privacidade", "Política de privacidade", "Permitir", "Não permitir"],
            [w.TitleLabel.Text, w.PrivacyButtonLabel.Text, w.YesButtonLabel.Text, w.NoButtonLabel.Text]);
        Assert.StartsWith("Gostaríamos de coletar", w.MessageLabel.Text);
        Assert.StartsWith("Ao escolher", w.AgeLabel.Text);
        Assert.Empty(f.Answers);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void When_no_prompt_is_needed_the_callback_gets_the_tracking_answer_at_once(bool applicable, bool tracking)
    {
        var f = new Fixture(applicable);
        if (applicable) f.Consent.IsTrackingAllowed = false; // answered on an earlier start
        f.ShowIfRequired();

        Assert.False(f.Popup.IsOpen);
        Assert.Equal([tracking], f.Answers);
        Assert.Null(f.Host.TryFind(ConsentPopup.ShowHostName));
    }

    [Fact]
    public void Without_the_window_template_an_error_is_logged_and_the_callback_never_comes()
    {
        var f = new Fixture(applicable: true, withTemplate: false);
        f.ShowIfRequired();
        f.Host.StepFrames(3);

        Assert.False(f.Popup.IsOpen);
        Assert.Empty(f.Answers);
        Assert.StartsWith("[GdprLocalization] GdprConsentPopupWindow", Assert.Single(f.Log.At(LogLevel.Error)));
    }

    [Fact]
    public void The_privacy_button_opens_the_policy_and_leaves_the_window_up()
    {
        var f = new Fixture(applicable: true);
        f.ShowIfRequired();

        f.Host.Tap("PrivacyButton");
        f.Host.Step();

        Assert.Equal([PrivacyPage], f.Browser.Opened);
        Assert.True(f.Popup.IsOpen);
        Assert.Empty(f.Answers);
    }

    [Fact]
    public void Nothing_behind_the_popup_takes_clicks_and_the_back_key_does_not_close_it()
    {
        var f = new Fixture(applicable: true);
        int behind = 0;
        var menuButton = f.Host.World.CreateObject("Behind");
        menuButton.LocalPosition = new Vector3(0f, 21.8f + 6f, 0f); // above the card, on the dimmed screen
        menuButton.AddComponent(new TouchArea { Size = new Vector2(3f, 1f), Priority = 50, Click = _ => behind++ });
        f.ShowIfRequired();

        f.Host.Tap(menuButton);
        f.Host.Tap(new Vector3(3.5f, 21.8f - 5.5f, 0f)); // the card's empty bottom corner
        f.Host.PressBack();
        f.Host.StepFrames(2);

        Assert.Equal(0, behind);
        Assert.True(f.Popup.IsOpen);
        Assert.Empty(f.Answers);
    }

    [Theory]
    [InlineData(1080, 1920)] // a phone-shaped window
    [InlineData(5120, 1440)] // a 32:9 monitor
    [InlineData(1000, 6000)] // a window dragged very tall
    public void The_dimmer_covers_every_window_shape_so_no_edge_takes_clicks(int width, int height)
    {
        var f = new Fixture(applicable: true, screenWidth: width, screenHeight: height);
        int behind = 0;
        var everywhere = f.Host.World.CreateObject("BehindEverywhere");
        everywhere.LocalPosition = new Vector3(0f, 21.8f, 0f);
        everywhere.AddComponent(new TouchArea { Size = new Vector2(1000f, 1000f), Priority = 50, Click = _ => behind++ });
        f.ShowIfRequired();

        foreach (var corner in new[] { new Vector2(2, 2), new Vector2(width - 2, 2), new Vector2(2, height - 2), new Vector2(width - 2, height - 2) })
            f.Host.TapScreen(corner);
        f.Host.StepFrames(2);

        Assert.Equal(0, behind);
        Assert.True(f.Popup.IsOpen);
    }

    [Fact]
    public void Neither_answer_is_pushed_both_buttons_look_alike_until_hovered()
    {
        var f = new Fixture(applicable: true);
        f.ShowIfRequired();
        var yes = f.Host.Find("YesButton").GetComponent<SpriteRenderer>()!;
        var no = f.Host.Find("NoButton").GetComponent<SpriteRenderer>()!;

        Assert.Equal(yes.Color, no.Color);
        Assert.Equal(yes.Size, no.Size);
        Assert.Equal(f.Window.YesButtonLabel.FontSize, f.Window.NoButtonLabel.FontSize);
    }

    [Fact]
    public void The_privacy_button_of_the_menu_can_show_the_popup_again_to_change_the_answer()
    {
        var f = new Fixture(applicable: true);
        f.Consent.IsTrackingAllowed = false;
        f.ShowIfRequired();
        Assert.False(f.Popup.IsOpen);

        f.Popup.Show(_ => { });
        f.Host.Step();
        f.Host.Tap("YesButton");
        f.Host.Step();

        Assert.True(f.Consent.IsTrackingAllowed);
        Assert.False(f.Popup.IsOpen);
    }

    [Fact]
    public void The_window_sits_in_front_of_the_camera_scaled_to_its_view()
    {
        var f = new Fixture(applicable: true);
        f.Host.World.MainCamera!.OrthographicSize = 12f;
        f.ShowIfRequired();
        f.Host.Advance(0.5f); // past the card settling in

        var card = f.Host.Find("Card");
        Assert.Equal(21.8f, card.Position.Y, 3);
        Assert.Equal(1.5f, card.LossyScale.X, 3);
    }

    [Fact]
    public void Thai_labels_use_the_override_font_and_another_language_drops_it()
    {
        var f = new Fixture(applicable: true, device: "th_TH");
        f.ShowIfRequired();
        var w = f.Window;
        Assert.Equal("อนุญาต", w.YesButtonLabel.Text);
        Assert.All(Labels(w), l => Assert.Equal("Loma", l.FontName));

        w.SetLanguage("sv_SE");
        Assert.Equal("Tillåt", w.YesButtonLabel.Text);
        Assert.All(Labels(w), l => Assert.Null(l.FontName));
    }

    private static TextLabel[] Labels(GdprConsentPopupWindow w) =>
        [w.TitleLabel, w.MessageLabel, w.AgeLabel, w.PrivacyButtonLabel, w.YesButtonLabel, w.NoButtonLabel];
}
