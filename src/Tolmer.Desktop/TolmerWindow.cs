using System.Runtime;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tolmer.Desktop.Art;
using Tolmer.Desktop.Audio;
using Tolmer.Desktop.Input;
using Tolmer.Desktop.Platform;
using Tolmer.Desktop.Rendering;
using Tolmer.Desktop.Startup;
using Tolmer.Desktop.Text;
using Tolmer.Engine;
using Tolmer.Game.Scene;
using Tolmer.Game.Ui;

namespace Tolmer.Desktop;

/// <summary>
/// What the window needs to start: options, where files go, the fonts and art begun before it
/// opened, the sounds to make once it is up, and how to build the scene.
/// </summary>
internal sealed record WindowStart(
    DesktopOptions Options,
    string DataFolder,
    Task<StartAssets> Assets,
    Func<Dictionary<string, short[]>> SynthesizeSounds,
    ILoggerFactory Logs,
    Action<World, StartAssets> BuildScene)
{
    /// <summary>The game's captures of the window (a shared picture), read after the frame they wait for.</summary>
    public FrameCapture Capture { get; init; } = new();
}

/// <summary>
/// The MonoGame window hosting the engine's world: portrait, resizable, letterboxed to the design
/// shape, drawing at the window's real pixel size so it stays sharp on high-DPI screens. The
/// window comes up first, with the table colour; the scene is built once the art painted in the
/// background is ready. Mouse and touch are the pointer, Escape the back key, losing focus pauses
/// the app, closing quits it, and the frame rate follows what the game asks for.
/// </summary>
internal sealed class TolmerWindow : Microsoft.Xna.Framework.Game
{
    public const string Title = "Tolmer Solitaire";

    private readonly GraphicsDeviceManager _graphics;
    private readonly DesktopOptions _options;
    private readonly string _dataFolder;
    private readonly Action<World, StartAssets> _buildScene;
    private readonly FrameCapture _capture;
    private Func<Dictionary<string, short[]>>? _synthesizeSounds;
    // Dropped once used: the painted pixels live on the GPU after that.
    private Task<StartAssets>? _assets;
    private Task<Dictionary<string, short[]>>? _soundSamples;
    private readonly MonoGameAudio _audio = new();
    // Made after the window's first frame, in the time the fonts and art are still on their way.
    private World? _madeWorld;
    // A fault in one hook, sequence or tween is logged and the frame goes on, as the engine's
    // desktop policy says: a player's game must not end on a stray exception.
    private World _world => _madeWorld ??= new World(_audio, _logs.CreateLogger("Game")) { ErrorPolicy = FrameErrorPolicy.LogAndContinue };
    private readonly ILoggerFactory _logs;
    private readonly ILogger _log;
    private WindowPlacement _placement;
    private AtlasTextures? _atlas;
    private StartAssets? _ready;
    private SceneRenderer? _renderer;
    private SoundBank? _sounds;
    private bool _sceneBuilt;
    private bool _blankFrameDrawn;
    private bool _screenshotTaken;
    private bool _firstTableFrameLogged;
    // Set from the signal thread; the next frame closes the window the normal way (saving on quit).
    private volatile bool _terminateRequested;
    private readonly List<System.Runtime.InteropServices.PosixSignalRegistration> _signals = [];
    private readonly WindowInputQueue _input = new();
    private SdlInputWatch? _inputWatch;
    private int _frameRate;
    private readonly FramePacing _pacing = new();
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();

    public TolmerWindow(WindowStart start)
    {
        _options = start.Options;
        _dataFolder = start.DataFolder;
        _buildScene = start.BuildScene;
        _capture = start.Capture;
        _assets = start.Assets;
        _synthesizeSounds = start.SynthesizeSounds;
        _logs = start.Logs;
        _log = start.Logs.CreateLogger("Tolmer");
        _placement = WindowPlacement.Load(start.DataFolder);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = _placement.Width,
            PreferredBackBufferHeight = _placement.Height,
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsMouseVisible = true;
        IsFixedTimeStep = true;
        ApplyFrameRate(AppEvents.DefaultFrameRate);
        Window.Title = Title;
        Window.AllowUserResizing = true;
        // A terminal's Ctrl+C or a session's SIGTERM closes the game like the window's close button
        // (quit event, saves, window placement), from the first frame on; taken here, before the
        // window opens, so that no signal in the first moments kills the game outright. The
        // in-process leaderboard server hears them too and stops; the game goes on to close itself.
        foreach (var signal in new[] { System.Runtime.InteropServices.PosixSignal.SIGTERM, System.Runtime.InteropServices.PosixSignal.SIGINT })
        {
            _signals.Add(System.Runtime.InteropServices.PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                _terminateRequested = true;
                SdlNative.Wake();
            }));
        }
    }

    public World World => _world;

    /// <summary>What the program ends with: 1 when the game could not start (no usable font).</summary>
    public int ExitCode { get; private set; }

    /// <summary>Draw calls of the last frame.</summary>
    public int LastDrawCalls => _renderer?.LastDrawCalls ?? 0;

    protected override void Initialize()
    {
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var fitted = _placement.FitTo(display.Width, display.Height);
        // Applying a size rebuilds the back buffer: only when the display made the window smaller.
        if (fitted.Width != _placement.Width || fitted.Height != _placement.Height)
        {
            _graphics.PreferredBackBufferWidth = fitted.Width;
            _graphics.PreferredBackBufferHeight = fitted.Height;
            _graphics.ApplyChanges();
        }
        _placement = fitted;
        if (_placement.HasPosition) Window.Position = new Point(_placement.X, _placement.Y);
        Window.ClientSizeChanged += OnResized;
        // Buttons and keys are taken from SDL's queue as they arrive, so none is lost between frames.
        _inputWatch = new SdlInputWatch(_input);
        base.Initialize();
    }

    protected override void OnActivated(object sender, EventArgs args)
    {
        if (_sceneBuilt && _world.App.IsPaused) _world.NotifyApplicationPause(false);
        base.OnActivated(sender, args);
    }

    protected override void OnDeactivated(object sender, EventArgs args)
    {
        if (_sceneBuilt && !_world.App.IsPaused) _world.NotifyApplicationPause(true);
        base.OnDeactivated(sender, args);
    }

    protected override void Update(GameTime gameTime)
    {
        if (_terminateRequested)
        {
            Exit();
            return;
        }
        if (_synthesizeSounds is { } synthesize)
        {
            // The window is up by the first update: the sounds are made beside the art from here.
            _soundSamples = Task.Run(synthesize);
            _synthesizeSounds = null;
        }
        if (!_sceneBuilt)
        {
            // One frame of the bare table colour goes out first, so the window shows at once;
            // building the scene takes a few frames' time.
            if (!_blankFrameDrawn || _assets is not { IsCompleted: true } assets)
            {
                _input.DrainInto(null, default); // clicks on the bare window have nothing to act on
                if (_blankFrameDrawn) _ = _world;
                return;
            }
            _assets = null;
            if (assets.Exception?.GetBaseException() is FileNotFoundException or InvalidDataException)
            {
                // No usable font on this machine: said in the font locator's words, and the game ends.
                Console.Error.WriteLine(assets.Exception.GetBaseException().Message);
                ExitCode = 1;
                Exit();
                return;
            }
            StartupClock.Mark(_log, "fonts and art ready");
            BuildScene(assets.Result); // any other failure surfaces here, with its own message
        }
        var pp = GraphicsDevice.PresentationParameters;
        _world.ScreenSize = new System.Numerics.Vector2(pp.BackBufferWidth, pp.BackBufferHeight);
        if (_soundSamples is { IsCompleted: true })
        {
            _sounds = new SoundBank(_soundSamples.Result, _logs.CreateLogger("Audio"));
            _audio.Attach(_sounds);
            _soundSamples = null;
        }
        if (_pacing.SleepUntil is { } until)
        {
            // At rest: nothing to step or draw until something happens. Waking, the window lets
            // MonoGame take in what woke it (a resize, the focus) before the next frame steps.
            SleepTill(until);
            _pacing.Woke();
            SuppressDraw();
            ResetElapsedTime();
            return;
        }
        float frame = (float)TargetElapsedTime.TotalSeconds;
        bool posts = _world.MainThread.PendingCount > 0;
        double slept = _pacing.SleptTime(_clock.Elapsed.TotalSeconds, frame);
        if (slept > 0) _world.Step((float)slept);
        var (events, onlyMotion) = ReadInput();
        bool windowChanged = _input.TakeWindowChanged();
        _world.Step(frame);
        // F11 is the window's own: full screen and back, as desktop programs do.
        if (_world.Input.WasKeyPressed(Key.F11)) _graphics.ToggleFullScreen();
        if (_world.App.TargetFrameRate != _frameRate) ApplyFrameRate(_world.App.TargetFrameRate);
        if (_world.App.QuitRequested) Exit();

        double? rest = _world.TimeUntilNextStep();
        bool screenshotDue = false;
        if (_options.ScreenshotPath is not null && !_screenshotTaken)
        {
            // A screenshot at a moment of game time is a timed step of its own.
            double toShot = Math.Max(0, _options.ScreenshotAfterSeconds - _world.UnscaledTime);
            screenshotDue = toShot == 0;
            rest = rest is { } r ? Math.Min(r, toShot) : toShot;
        }
        var report = new FrameReport(events, onlyMotion, _world.Input.PointerEventsDelivered, windowChanged, posts, MustDraw: screenshotDue || _capture.Pending || !_firstTableFrameLogged);
        if (!_pacing.AfterStep(_clock.Elapsed.TotalSeconds, rest, report)) SuppressDraw();
        base.Update(gameTime);
    }

    /// <summary>Sleeps until <paramref name="until"/> on the window's clock, or until an event, a post or a signal wakes SDL's queue.</summary>
    private void SleepTill(double until)
    {
        double ms = (until - _clock.Elapsed.TotalSeconds) * 1000.0;
        if (ms < 1) return;
        SdlNative.WaitEventTimeout(IntPtr.Zero, (int)Math.Min(ms, int.MaxValue));
    }

    private void BuildScene(StartAssets ready)
    {
        _ready = ready;
        _atlas = new AtlasTextures(GraphicsDevice, ready.Art, ready.Art.StartSet);
        _log.LogDebug("Art on the GPU at start: {Pixels} pixels ({MiB:0.0} MiB)", _atlas.TexturePixels, _atlas.TexturePixels * 4 / 1048576.0);
        _renderer = new SceneRenderer(GraphicsDevice, _atlas, ready.Fonts, ready.NamedFonts);
        ArtRegistration.Register(_world.Resources, ready.Art.Sizes);
        foreach (var name in SoundSynth.Names) _world.Resources.RegisterSound(name);
        // Work posted from other threads (the leaderboard server's answers) wakes a window at rest.
        _world.MainThread.Posted += SdlNative.Wake;
        _buildScene(_world, ready);
        _sceneBuilt = true;
        // Focus lost while the art was being painted went unreported (there was no game to tell);
        // the game, possibly a restored one with its clock running, must start out paused then.
        if (!IsActive) _world.NotifyApplicationPause(true);
        StartupClock.Mark(_log, "scene built");
    }

    /// <summary>Hands the events since the last frame to the engine; while the window is in the background they are dropped.</summary>
    private (int Events, bool OnlyPointerMotion) ReadInput()
    {
        var pp = GraphicsDevice.PresentationParameters;
        var bounds = Window.ClientBounds;
        var pixelsPerPoint = bounds.Width > 0 && bounds.Height > 0
            ? new System.Numerics.Vector2(pp.BackBufferWidth / (float)bounds.Width, pp.BackBufferHeight / (float)bounds.Height)
            : System.Numerics.Vector2.One;
        return _input.DrainInto(IsActive ? _world.Input : null, pixelsPerPoint);
    }

    protected override void Draw(GameTime gameTime)
    {
        var device = GraphicsDevice;
        if (_renderer is null)
        {
            var c = Palette.TableBackground;
            device.Clear(new Microsoft.Xna.Framework.Color(c.R, c.G, c.B));
            if (!_blankFrameDrawn) StartupClock.Mark(_log, "first frame (the table's colour) drawn");
            _blankFrameDrawn = true;
        }
        else
        {
            _renderer.Draw(device, _world);
            _capture.AfterDraw(device, _world.MainThread);
            if (!_firstTableFrameLogged)
            {
                _firstTableFrameLogged = true;
                _log.LogInformation("First table frame drawn {Seconds:0.000} s after start; managed heap {Heap:0.0} MiB, committed {Committed:0.0} MiB",
                    StartupClock.Seconds, GC.GetTotalMemory(false) / 1048576.0, GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0);
                // The painted art's pixels now live on the GPU, and the arrays that carried them
                // are garbage; returning them to the system now keeps the game's footprint down
                // (the collector would otherwise hold on to the space).
                GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            }
        }

        if (_options.ScreenshotPath is { } path && !_screenshotTaken && _sceneBuilt && _world.UnscaledTime >= _options.ScreenshotAfterSeconds)
        {
            _screenshotTaken = true;
            Screenshot.SaveBackBuffer(device, path);
            Console.WriteLine($"Saved {path}");
            Exit();
        }
        base.Draw(gameTime);
    }

    private void ApplyFrameRate(int fps)
    {
        _frameRate = fps;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / fps);
    }

    private void OnResized(object? sender, EventArgs e)
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        if (bounds.Width == _graphics.PreferredBackBufferWidth && bounds.Height == _graphics.PreferredBackBufferHeight) return;
        _graphics.PreferredBackBufferWidth = bounds.Width;
        _graphics.PreferredBackBufferHeight = bounds.Height;
        _graphics.ApplyChanges();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (_sceneBuilt) _world.NotifyApplicationQuit();
        var bounds = Window.ClientBounds;
        if (bounds.Width >= WindowPlacement.MinWidth && bounds.Height >= WindowPlacement.MinHeight)
            new WindowPlacement(Window.Position.X, Window.Position.Y, bounds.Width, bounds.Height).Save(_dataFolder);
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        foreach (var registration in _signals) registration.Dispose();
        _inputWatch?.Dispose();
        _renderer?.Dispose();
        _atlas?.Dispose();
        _ready?.Fonts.Dispose();
        foreach (var named in _ready?.NamedFonts.Values ?? []) named.Dispose();
        _sounds?.Dispose();
        base.UnloadContent();
    }
}
