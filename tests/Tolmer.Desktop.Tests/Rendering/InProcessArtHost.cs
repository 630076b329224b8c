using Microsoft.Xna.Framework;
using Tolmer.Desktop.Art;
using Tolmer.Desktop.Rendering;
using Tolmer.Desktop.Text;
using Tolmer.Engine;

namespace Tolmer.Desktop.Tests.Rendering;

/// <summary>
/// A hidden window with a GL device, the desktop's renderer and fonts, and painted art: the
/// game's own, or the few sprites a test paints. Only one may be open at a time, so the tests
/// that use it belong to the <see cref="InProcessWindow"/> collection.
/// </summary>
internal sealed class InProcessArtHost : Microsoft.Xna.Framework.Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly DirectoryInfo _artFolder;
    private readonly ArtLibrary _art;
    private readonly AtlasTextures _atlas;
    private readonly GameFonts _fonts;
    private readonly SceneRenderer _renderer;

    /// <param name="paintAll">The sprites to paint instead of the game's art.</param>
    public InProcessArtHost(int width, int height, Func<IReadOnlyList<PaintedSprite>>? paintAll = null)
    {
        Width = width;
        Height = height;
        _graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = width, PreferredBackBufferHeight = height };
        RunOneFrame(); // creates the window and the device
        var faces = FontLocator.Locate(null);
        _artFolder = Directory.CreateTempSubdirectory("tolmer-test-art-");
        _art = ArtLibrary.Open(_artFolder.FullName, faces.BoldPath, paintAll);
        _atlas = new AtlasTextures(GraphicsDevice, _art, _art.StartSet);
        _fonts = new GameFonts(File.ReadAllBytes(faces.RegularPath), File.ReadAllBytes(faces.BoldPath));
        _renderer = new SceneRenderer(GraphicsDevice, _atlas, _fonts);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The sprites' sizes, as the window registers them before the scene is built.</summary>
    public void Register(World world) => ArtRegistration.Register(world.Resources, _art.Sizes);

    /// <summary>
    /// Draws a frame as the window does and returns its RGBA pixels; a capture given reads the
    /// frame as the window's would.
    /// </summary>
    public byte[] Draw(World world, FrameCapture? capture = null)
    {
        _renderer.Draw(GraphicsDevice, world);
        capture?.AfterDraw(GraphicsDevice, world.MainThread);
        var pixels = new byte[Width * Height * 4];
        GraphicsDevice.GetBackBufferData(pixels);
        return pixels;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _renderer.Dispose();
            _atlas.Dispose();
            _fonts.Dispose();
            _graphics.Dispose();
            _artFolder.Delete(recursive: true);
        }
        base.Dispose(disposing);
    }
}
