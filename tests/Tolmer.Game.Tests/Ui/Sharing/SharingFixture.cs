using Tolmer.Engine;
using Tolmer.Engine.Time;
using Tolmer.Game.Services;
using Tolmer.Game.State;
using Tolmer.Game.Table;
using Tolmer.Game.Tests.Records;
using Tolmer.Game.Ui.Sharing;

namespace Tolmer.Game.Tests.Ui.Sharing;

/// <summary>
/// A finished game's card with a screen and a share sheet that the test answers: the screen hands
/// back a picture when the test "draws" the frame it waits for, the sheet answers with the
/// outcome the test sets.
/// </summary>
internal sealed class SharingFixture
{
    public const string ScoreButton = "ShareScore", TimeButton = "ShareTime", ClearsButton = "ShareClears";
    public static readonly string[] Buttons = [ScoreButton, TimeButton, ClearsButton];

    public FakeCapture Capture { get; } = new();
    public FakeShareSheet Sheet { get; } = new();
    public GameEndFixture End { get; }
    public World World => End.Table.Host.World;

    public SharingFixture(string mode = VantorManager.SingleModeName, Action<PrefStores>? stored = null)
    {
        var clock = new FixedClock(new DateTime(2026, 12, 24, 20, 31, 5), TimeSpan.Zero);
        End = new GameEndFixture(mode, stored, GameServices.InMemory(clock) with { ScreenCapture = Capture, ShareSheet = Sheet });
    }

    public TweetAScreenshot Screenshotter => End.Table.Host.Get<TweetAScreenshot>("Screenshotter");
    public ShareConfirmation Confirmation => End.Table.Host.Get<ShareConfirmation>("ShareConfirmation");

    /// <summary>Presses a share button and lets the frame it asked for be drawn (the screen answers).</summary>
    public void Share(string button)
    {
        Press(button);
        Capture.DrawFrame(World);
        End.Table.Host.Step();
    }

    public void Press(string button)
    {
        End.Table.Host.Tap(button);
        End.Table.Host.Step();
    }

    /// <summary>The share button is on screen: it, and every object above it, is active, and its renderer draws.</summary>
    public bool Drawn(string name) => World.CollectRenderers().Any(item => item.Renderer.Owner.Name == name);

    /// <summary>Whether a button can be seen and pressed (its line revealed and the button there).</summary>
    public bool Offered(string name) => End.Table.Host.Find(name).ActiveInHierarchy;
}

/// <summary>
/// The host's screen: a capture waits until the test draws the frame; the frame records which
/// share buttons and notes were in it, and a small picture goes back.
/// </summary>
internal sealed class FakeCapture : IScreenCapture
{
    private readonly List<Action<ScreenCaptureResult>> _waiting = [];
    public int Requests { get; private set; }
    /// <summary>The names of what the last captured frame drew.</summary>
    public IReadOnlyList<string> LastFrame { get; private set; } = [];
    public string? FailWith { get; set; }

    public void CaptureNextFrame(Action<ScreenCaptureResult> done)
    {
        Requests++;
        _waiting.Add(done);
    }

    public void DrawFrame(World world)
    {
        LastFrame = world.CollectRenderers().Select(i => i.Renderer.Owner.Name).ToArray();
        var answered = _waiting.ToArray();
        _waiting.Clear();
        var result = FailWith is { } problem ? ScreenCaptureResult.Failed(problem) : new ScreenCaptureResult(new ScreenPicture(2, 2, new byte[12]));
        foreach (var done in answered) done(result);
    }
}

internal sealed class FakeShareSheet : IShareSheet
{
    public List<(ScreenPicture Picture, string Text)> Shared { get; } = [];
    public ShareOutcome Outcome { get; set; } = new() { SavedPicture = "/home/player/Pictures/Tolmer Solitaire 2026-12-24 20.31.05.png", TextCopied = true };
    /// <summary>Holds the answer back until <see cref="Answer"/>.</summary>
    public bool Slow { get; set; }
    private Action<ShareOutcome>? _pending;

    public void Share(ScreenPicture picture, string text, Action<ShareOutcome> done)
    {
        Shared.Add((picture, text));
        if (Slow) _pending = done;
        else done(Outcome);
    }

    public void Answer()
    {
        var done = _pending!;
        _pending = null;
        done(Outcome);
    }
}
