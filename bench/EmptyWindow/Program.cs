using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// EmptyWindow [--sprite]
//   no argument: clears to one colour every frame, nothing else (the yardstick the game is held to);
//   --sprite: also draws one textured, blended quad the way the game draws everything, which is
//   what makes a software GL driver compile its first shader (the floor under any game that shows
//   a picture, measured beside the bare window).
using var window = new EmptyWindow(args.Contains("--sprite"));
window.Run();

/// <summary>
/// A window of the game's default size, made with the game's window settings (graphics profile,
/// back buffer, vertical sync, fixed time step, mouse shown, resizable), that draws one colour
/// every frame, and with <c>--sprite</c> one sprite over it.
/// </summary>
internal sealed class EmptyWindow : Game
{
    public const string Title = "Empty MonoGame window";

    private readonly bool _drawSprite;
    private BasicEffect? _effect;
    private Texture2D? _texture;
    private readonly VertexPositionColorTexture[] _quad = new VertexPositionColorTexture[4];
    private readonly short[] _indices = [0, 1, 2, 1, 3, 2];

    public EmptyWindow(bool drawSprite)
    {
        _drawSprite = drawSprite;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsMouseVisible = true;
        IsFixedTimeStep = true;
        Window.AllowUserResizing = true;
        Window.Title = Title;
    }

    protected override void LoadContent()
    {
        if (!_drawSprite) return;
        // A card-sized picture with more than one colour, so the window shows content.
        const int w = 128, h = 180;
        var pixels = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                pixels[y * w + x] = (x / 16 + y / 16) % 2 == 0 ? Color.White : new Color(0xc0, 0x20, 0x20);
        _texture = new Texture2D(GraphicsDevice, w, h, false, SurfaceFormat.Color);
        _texture.SetData(pixels);
        _effect = new BasicEffect(GraphicsDevice) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, 540, 960, 0, 0, 1);
        var white = Color.White;
        _quad[0] = new VertexPositionColorTexture(new Vector3(200, 380, 0), white, new Vector2(0, 0));
        _quad[1] = new VertexPositionColorTexture(new Vector3(340, 380, 0), white, new Vector2(1, 0));
        _quad[2] = new VertexPositionColorTexture(new Vector3(200, 580, 0), white, new Vector2(0, 1));
        _quad[3] = new VertexPositionColorTexture(new Vector3(340, 580, 0), white, new Vector2(1, 1));
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(0x2f, 0x6b, 0x3f));
        if (_effect is not null)
        {
            GraphicsDevice.BlendState = BlendState.AlphaBlend;
            GraphicsDevice.DepthStencilState = DepthStencilState.None;
            GraphicsDevice.RasterizerState = RasterizerState.CullNone;
            GraphicsDevice.SamplerStates[0] = SamplerState.LinearClamp;
            _effect.Texture = _texture;
            _effect.CurrentTechnique.Passes[0].Apply();
            GraphicsDevice.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _quad, 0, 4, _indices, 0, 2);
        }
        base.Draw(gameTime);
    }

    protected override void UnloadContent()
    {
        _effect?.Dispose();
        _texture?.Dispose();
    }
}
