using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tolmer.Desktop.Art;
using Tolmer.Desktop.Platform;
using Tolmer.Desktop.Rendering;
using Tolmer.Desktop.Startup;
using Tolmer.Desktop.Text;

namespace Tolmer.Desktop;

/// <summary>
/// The MonoGame window: portrait, resizable, letterboxed to the design shape, drawing at the
/// window's real pixel size so it stays sharp on high-DPI screens. The window comes up first; the
/// art painted in the background is put on the GPU as soon as it is ready.
/// </summary>
internal sealed class TolmerWindow : Microsoft.Xna.Framework.Game
{
    public const string Title = "Tolmer Solitaire";
    private const float DesignAspect = WindowPlacement.DesignWidth / (float)WindowPlacement.DesignHeight;

    private readonly GraphicsDeviceManager _graphics;
    private readonly DesktopOptions _options;
    private readonly string _dataFolder;
    private readonly Task<SpriteSheet> _art;
    private readonly FontFaces _faces;
    private WindowPlacement _placement;
    private QuadBatch? _batch;
    private AtlasTextures? _atlas;
    private double _gameSeconds;
    private bool _screenshotTaken;

    public TolmerWindow(DesktopOptions options, string dataFolder, FontFaces faces, Task<SpriteSheet> art)
    {
        _options = options;
        _dataFolder = dataFolder;
        _faces = faces;
        _art = art;
        _placement = WindowPlacement.Load(dataFolder);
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
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        Window.Title = Title;
        Window.AllowUserResizing = true;
    }

    /// <summary>Draw calls and quads of the last frame, for the on-screen and benchmark figures.</summary>
    public int LastDrawCalls { get; private set; }

    protected override void Initialize()
    {
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        _placement = _placement.FitTo(display.Width, display.Height);
        _graphics.PreferredBackBufferWidth = _placement.Width;
        _graphics.PreferredBackBufferHeight = _placement.Height;
        _graphics.ApplyChanges();
        if (_placement.HasPosition) Window.Position = new Point(_placement.X, _placement.Y);
        Window.ClientSizeChanged += OnResized;
        base.Initialize();
    }

    protected override void LoadContent()
    {
        _batch = new QuadBatch(GraphicsDevice);
    }

    protected override void Update(GameTime gameTime)
    {
        if (_atlas is null && _art.IsCompleted) _atlas = new AtlasTextures(GraphicsDevice, _art.Result);
        _gameSeconds += gameTime.ElapsedGameTime.TotalSeconds;
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var device = GraphicsDevice;
        device.Viewport = new Viewport(0, 0, device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight);
        device.Clear(Microsoft.Xna.Framework.Color.Black);
        device.Viewport = Letterbox.Fit(device.Viewport.Width, device.Viewport.Height, DesignAspect);

        if (_options.ScreenshotPath is { } path && !_screenshotTaken && _atlas is not null && _gameSeconds >= _options.ScreenshotAfterSeconds)
        {
            _screenshotTaken = true;
            Screenshot.SaveBackBuffer(device, path);
            Console.WriteLine($"Saved {path}");
            Exit();
        }
        base.Draw(gameTime);
    }

    private void OnResized(object? sender, EventArgs e)
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        _graphics.PreferredBackBufferWidth = bounds.Width;
        _graphics.PreferredBackBufferHeight = bounds.Height;
        _graphics.ApplyChanges();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width >= WindowPlacement.MinWidth && bounds.Height >= WindowPlacement.MinHeight)
            new WindowPlacement(Window.Position.X, Window.Position.Y, bounds.Width, bounds.Height).Save(_dataFolder);
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        _atlas?.Dispose();
        _batch?.Dispose();
        base.UnloadContent();
    }
}
