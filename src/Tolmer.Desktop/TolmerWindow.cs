using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Tolmer.Desktop.Art;
using Tolmer.Desktop.Audio;
using Tolmer.Desktop.Input;
using Tolmer.Desktop.Platform;
using Tolmer.Desktop.Rendering;
using Tolmer.Desktop.Startup;
using Tolmer.Desktop.Text;
using Tolmer.Game.Consent;
using Tolmer.Engine;
using Tolmer.Game.Scene;
using Tolmer.Game.Ui;

namespace Tolmer.Desktop;

/// <summary>What the window needs to start: options, where files go, and the work begun before it opened.</summary>
internal sealed record WindowStart(
    DesktopOptions Options,
    string DataFolder,
    FontFaces Faces,
    Task<SpriteSheet> Art,
    Task<Dictionary<string, short[]>> Sounds,
    Action<World> BuildScene);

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
    private readonly WindowStart _start;
    private readonly MonoGameAudio _audio = new();
    private readonly World _world;
    private WindowPlacement _placement;
    private AtlasTextures? _atlas;
    private GameFonts? _fonts;
    private SceneRenderer? _renderer;
    private SoundBank? _sounds;
    private bool _sceneBuilt;
    private bool _screenshotTaken;
    private MouseState _lastMouse;
    private int _frameRate;

    public TolmerWindow(WindowStart start)
    {
        _start = start;
        _world = new World(_audio);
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
        ApplyFrameRate(_world.App.TargetFrameRate);
        Window.Title = Title;
        Window.AllowUserResizing = true;
    }

    public World World => _world;

    /// <summary>Draw calls of the last frame.</summary>
    public int LastDrawCalls => _renderer?.LastDrawCalls ?? 0;

    protected override void Initialize()
    {
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        _placement = _placement.FitTo(display.Width, display.Height);
        _graphics.PreferredBackBufferWidth = _placement.Width;
        _graphics.PreferredBackBufferHeight = _placement.Height;
        _graphics.ApplyChanges();
        if (_placement.HasPosition) Window.Position = new Point(_placement.X, _placement.Y);
        Window.ClientSizeChanged += OnResized;
        Window.KeyDown += OnKeyDown;
        Window.KeyUp += OnKeyUp;
        TouchPanel.EnableMouseTouchPoint = false;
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
        if (!_sceneBuilt)
        {
            if (!_start.Art.IsCompleted) return;
            BuildScene();
        }
        var pp = GraphicsDevice.PresentationParameters;
        _world.ScreenSize = new System.Numerics.Vector2(pp.BackBufferWidth, pp.BackBufferHeight);
        if (_sounds is null && _start.Sounds.IsCompleted)
        {
            _sounds = new SoundBank(_start.Sounds.Result);
            _audio.Attach(_sounds);
        }
        ReadInput();
        _world.Step((float)gameTime.ElapsedGameTime.TotalSeconds);
        if (_world.App.TargetFrameRate != _frameRate) ApplyFrameRate(_world.App.TargetFrameRate);
        if (_world.App.QuitRequested) Exit();
        base.Update(gameTime);
    }

    private void BuildScene()
    {
        var sheet = _start.Art.Result; // a painting failure surfaces here, with its own message
        _atlas = new AtlasTextures(GraphicsDevice, sheet);
        _fonts = new GameFonts(File.ReadAllBytes(_start.Faces.RegularPath), File.ReadAllBytes(_start.Faces.BoldPath));
        var namedFonts = NamedFonts.Load(ConsentContent.FontOverrides.Select(o => o.Font), _start.Faces, Console.Error.WriteLine);
        _renderer = new SceneRenderer(GraphicsDevice, _atlas, _fonts, namedFonts);
        ArtRegistration.Register(_world.Resources, sheet);
        foreach (var name in SoundSynth.Names) _world.Resources.RegisterSound(name);
        _world.MakeCurrent();
        _start.BuildScene(_world);
        _sceneBuilt = true;
    }

    private void ReadInput()
    {
        if (!IsActive) return;
        var input = _world.Input;
        var mouse = Mouse.GetState();
        var at = new System.Numerics.Vector2(mouse.X, mouse.Y);
        bool down = mouse.LeftButton == ButtonState.Pressed, wasDown = _lastMouse.LeftButton == ButtonState.Pressed;
        if (mouse.Position != _lastMouse.Position) input.QueuePointerMove(at);
        if (down && !wasDown) input.QueuePointerDown(at);
        if (!down && wasDown) input.QueuePointerUp(at);
        _lastMouse = mouse;

        // Touch screens: each finger is its own pointer, numbered after the mouse.
        foreach (var touch in TouchPanel.GetState())
        {
            var p = new System.Numerics.Vector2(touch.Position.X, touch.Position.Y);
            int id = touch.Id + 1;
            switch (touch.State)
            {
                case TouchLocationState.Pressed: input.QueuePointerDown(p, id); break;
                case TouchLocationState.Moved: input.QueuePointerMove(p, id); break;
                case TouchLocationState.Released: input.QueuePointerUp(p, id); break;
            }
        }

    }

    // Keys come as window events rather than polled state, so a quick tap between two frames is never lost.
    private void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        var key = KeyTranslation.ToEngine(e.Key);
        if (_sceneBuilt && key != Key.None) _world.Input.QueueKeyDown(key);
    }

    private void OnKeyUp(object? sender, InputKeyEventArgs e)
    {
        var key = KeyTranslation.ToEngine(e.Key);
        if (_sceneBuilt && key != Key.None) _world.Input.QueueKeyUp(key);
    }

    protected override void Draw(GameTime gameTime)
    {
        var device = GraphicsDevice;
        if (_renderer is null)
        {
            var c = Palette.TableBackground;
            device.Clear(new Microsoft.Xna.Framework.Color(c.R, c.G, c.B));
        }
        else
        {
            _renderer.Draw(device, _world);
        }

        if (_start.Options.ScreenshotPath is { } path && !_screenshotTaken && _sceneBuilt && _world.UnscaledTime >= _start.Options.ScreenshotAfterSeconds)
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
            new WindowPlacement(Window.Position.X, Window.Position.Y, bounds.Width, bounds.Height).Save(_start.DataFolder);
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _atlas?.Dispose();
        _fonts?.Dispose();
        _sounds?.Dispose();
        base.UnloadContent();
    }
}
