using System.Numerics;
using Tolmer.Engine;
using Tolmer.Engine.Hosting;
using Tolmer.Engine.Prefs;
using Tolmer.Game.Consent;
using Tolmer.Game.Scene;
using Tolmer.Game.Services;
using Tolmer.Game.State;
using Tolmer.Game.Tests.Ui;
using Tolmer.Game.Ui;

namespace Tolmer.Game.Tests.Consent;

/// <summary>The consent card from the keyboard: a rim over its buttons, Enter presses the one it is on, and the keys stay on the card.</summary>
public class ConsentKeysTests
{
    private sealed class NoWeb : IWebService
    {
        public Task<WebResult> GetTextAsync(Uri url, TimeSpan timeout, CancellationToken cancellationToken = default) =>
            throw new InvalidOperationException("the cached applicability answer needs no request");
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

    /// <summary>The card alone over an empty world, shown as at start-up where the rules apply.</summary>
    private sealed class Card
    {
        public HeadlessHost Host { get; } = new();
        public InMemoryPreferenceStore Store { get; } = new();
        public RecordingBrowser Browser { get; } = new();
        public ConsentPopup Popup { get; }
        public List<bool> Answers { get; } = [];

        public Card()
        {
            Host.World.CreateObject("Main Camera").AddComponent(new Camera { OrthographicSize = 8f });
            Store.SetInt(GdprConsent.IsApplicableKey, 1);
            var consent = new GdprConsent(Store, new NoWeb(), new Uri("http://127.0.0.1:9/"), new ListLogger());
            consent.Initialize(Host.World);
            Popup = new ConsentPopup(Host.World, consent);
            GdprConsentPopupLayout.Register(Host.World, LocalizationSettings.CreateDefault(new FixedLocale("en_GB"), new ListLogger()), Browser, () => PrivacyPage);
            Popup.ShowIfRequired(Answers.Add);
            Host.Step();
            Assert.True(Popup.IsOpen);
        }

        public GdprConsentPopupWindow Window => Host.Find("GdprConsentPopupWindow").GetComponent<GdprConsentPopupWindow>()!;
        public SpriteRenderer Rim => Host.Find("FocusRim").GetComponent<SpriteRenderer>()!;

        public void Press(params Key[] keys)
        {
            foreach (var key in keys) Host.PressKey(key);
            Host.StepFrames(2);
        }
    }

    public static TheoryData<Key[], bool?, int> KeyRuns => new()
    {
        { [Key.Enter], true, 0 },
        { [Key.Space], true, 0 },
        { [Key.Down, Key.Enter], false, 0 },
        { [Key.Tab, Key.Space], false, 0 },
        { [Key.Down, Key.Up, Key.Enter], true, 0 },
        // Round the three buttons and back to the first answer.
        { [Key.Down, Key.Down, Key.Down, Key.Enter], true, 0 },
        // Up from the first answer reaches the privacy link above it: it opens the policy and the card stays.
        { [Key.Up, Key.Enter], null, 1 },
        { [Key.Down, Key.Tab, Key.Enter], null, 1 },
    };

    [Theory]
    [MemberData(nameof(KeyRuns))]
    public void The_keys_move_the_focus_and_Enter_presses_the_focused_button(Key[] keys, bool? answer, int policiesOpened)
    {
        var card = new Card();
        card.Press(keys);

        Assert.Equal(answer is { } given ? [given] : [], card.Answers);
        Assert.Equal(answer is null, card.Popup.IsOpen);
        if (answer is { } stored)
        {
            Assert.Equal(stored, card.Popup.Consent.IsTrackingAllowed);
            Assert.Equal(stored ? 1 : 0, card.Store.GetInt(GdprConsent.ConsentKey, -1));
        }
        Assert.Equal(policiesOpened, card.Browser.Opened.Count);
    }

    [Fact]
    public void The_card_opens_with_the_rim_on_Allow_and_waits_for_Enter_however_long()
    {
        var card = new Card();
        card.Host.Advance(30f);

        Assert.Empty(card.Answers);
        Assert.True(card.Popup.IsOpen);
        var yes = card.Host.Find("YesButton");
        Assert.Same(yes.GetComponent<ConsentButton>(), card.Window.Focused);
        Assert.True(card.Rim.Owner.ActiveInHierarchy);
        Assert.Same(yes, card.Rim.Owner.Parent);
        // The rim stands out round the plate, in the menus' focus colour.
        var plate = yes.GetComponent<SpriteRenderer>()!;
        Assert.True(card.Rim.Size!.Value.X > plate.Size!.Value.X && card.Rim.Size.Value.Y > plate.Size.Value.Y);
        Assert.Equal(MenuPalette.Focus, card.Rim.Color);
        Assert.True(card.Rim.Order < plate.Order, "the rim must lie behind the plate, not over its text");
    }

    [Fact]
    public void The_rim_follows_the_keys_to_each_button_in_reading_order()
    {
        var card = new Card();
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            card.Press(Key.Down);
            seen.Add(card.Rim.Owner.Parent!.Name);
        }
        Assert.Equal(["NoButton", "PrivacyButton", "YesButton"], seen);
        Assert.All(seen, name => Assert.True(card.Rim.Owner.ActiveInHierarchy, name));
    }

    [Fact]
    public void The_pointer_over_a_button_takes_the_focus_and_the_keys_take_it_on_from_there()
    {
        var card = new Card();
        var no = card.Host.Find("NoButton");
        var noPlate = no.GetComponent<SpriteRenderer>()!;
        var rest = noPlate.Color;

        card.Host.PointerMove(no.Position);
        card.Host.Step();
        Assert.Same(no, card.Rim.Owner.Parent);
        Assert.NotEqual(rest, noPlate.Color);

        // Up leaves the hovered button: it no longer looks like the one Enter would press.
        card.Press(Key.Up);
        Assert.Same(card.Host.Find("YesButton"), card.Rim.Owner.Parent);
        Assert.Equal(rest, noPlate.Color);

        card.Host.PointerMove(no.Position + new Vector3(0f, 0.1f, 0f)); // still over it: no new hover
        card.Press(Key.Enter);
        Assert.Equal([true], card.Answers);
    }

    [Fact]
    public void The_back_key_leaves_the_card_up_with_its_focus_where_it_was()
    {
        var card = new Card();
        card.Press(Key.Down);
        card.Host.PressBack();
        card.Host.StepFrames(2);

        Assert.True(card.Popup.IsOpen);
        Assert.Empty(card.Answers);
        Assert.Same(card.Host.Find("NoButton"), card.Rim.Owner.Parent);
    }

    /// <summary>A key handler of the kind beneath the card: it acts on Enter unless something covers its button.</summary>
    private sealed class CoverCheckingKeys : Component, IRestAware
    {
        public TouchArea Button = null!;
        public int Acted;

        public bool IsAtRest => true;

        protected override void Update()
        {
            if (!World.Input.WasKeyPressed(Key.Enter)) return;
            if (World.Input.HitTestWorld(Button.Owner.Position) == Button) Acted++;
        }
    }

    [Fact]
    public void The_Enter_that_answers_is_spent_on_the_card_even_for_handlers_that_read_keys_after_it()
    {
        var card = new Card();
        // Made after the card, so it reads each frame's keys after the card has.
        var beneath = card.Host.World.CreateObject("Beneath");
        beneath.LocalPosition = new Vector3(0f, 6.5f, 0f);
        var keys = beneath.AddComponent(new CoverCheckingKeys { Button = beneath.AddComponent(new TouchArea { Size = new Vector2(2f, 1f), Priority = 10 }) });

        card.Press(Key.Enter);
        Assert.Equal([true], card.Answers);
        Assert.Equal(0, keys.Acted);

        card.Press(Key.Enter);
        Assert.Equal(1, keys.Acted);
    }

    /// <summary>The card over the main menu at start-up, with the menu's own focus on its first mode.</summary>
    private static MenuFixture CardOverTheMenu()
    {
        var services = GameServices.InMemory() with
        {
            Consent = new ConsentServices(new NoWeb(), Task.FromResult<Uri?>(null), new FixedLocale("en_GB"), new RecordingBrowser(), () => null),
        };
        var f = new MenuFixture(prefs: stores => PrefKeys.GdprIsGdprApplicable.Write(stores, 1), services: services);
        f.Host.StepFrames(2);
        Assert.True(f.Game.ConsentPopup!.IsOpen);
        return f;
    }

    [Fact]
    public void While_the_card_is_up_the_menu_beneath_takes_no_keys_not_even_the_Enter_that_closes_it()
    {
        var f = CardOverTheMenu();
        var panel = f.Menus.Main.Panel;
        var first = panel.Focused;

        foreach (var key in new[] { Key.Down, Key.Down, Key.Down, Key.Enter }) f.Host.PressKey(key);
        f.Host.StepFrames(3);

        Assert.False(f.Game.ConsentPopup!.IsOpen);
        Assert.True(f.Game.ConsentPopup.Consent.DidPromptForGdprConsent);
        Assert.Same(first, panel.Focused);
        Assert.False(f.Vm.CameraOnGame);

        // Once answered, the keys are the menu's again.
        f.Host.PressKey(Key.Down);
        Assert.NotSame(first, panel.Focused);
    }
}
