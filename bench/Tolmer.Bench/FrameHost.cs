using System.Numerics;
using GraphicsDeviceManager = Microsoft.Xna.Framework.GraphicsDeviceManager;
using Tolmer.Desktop.Art;
using Tolmer.Desktop.Rendering;
using Tolmer.Desktop.Startup;
using Tolmer.Desktop.Text;
using Tolmer.Engine;
using Tolmer.Game;
using Tolmer.Game.Table;

namespace Tolmer.Bench;

/// <summary>
/// A real window and GL device with a double-deck table whose every card keeps gliding: the piles
/// circle slowly, so each card chases a target that never stops moving.
/// </summary>
internal sealed class FrameHost : Microsoft.Xna.Framework.Game
{
    private readonly GraphicsDeviceManager _graphics;
    private SceneRenderer? _renderer;

    public FrameHost()
    {
        _graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960, SynchronizeWithVerticalRetrace = false };
        World = new World(new NullAudio());
    }

    public World World { get; }
    public SceneRenderer Renderer => _renderer!;

    public void Prepare()
    {
        RunOneFrame(); // creates the window and the device
        var faces = FontLocator.Locate(null);
        var art = ArtLibrary.Open(Directory.CreateTempSubdirectory("tolmer-bench-art-").FullName, faces.BoldPath);
        var atlas = new AtlasTextures(GraphicsDevice, art, art.StartSet);
        var fonts = new GameFonts(File.ReadAllBytes(faces.RegularPath), File.ReadAllBytes(faces.BoldPath));
        _renderer = new SceneRenderer(GraphicsDevice, atlas, fonts);
        World.ScreenSize = new System.Numerics.Vector2(540, 960);
        ArtRegistration.Register(World.Resources, art.Sizes);
        var game = GameComposition.Build(World, GameServices.InMemory(), VantorManager.DoubleModeName);
        for (int i = 0; i < 60 * 4 && !game.Table.GameReady; i++) World.Step(1f / 60f);
        World.CreateObject("Circler").AddComponent(new PileCircler { table = game.Table });
        // Settle the caches (glyph atlas, layouts, pools) before anything is measured.
        for (int i = 0; i < 120; i++) Frame();
    }

    public void Frame()
    {
        World.Step(1f / 60f);
        _renderer!.Draw(GraphicsDevice, World);
    }

    private sealed class PileCircler : Component
    {
        public VantorManager? table;
        private Vector3[]? _home;

        protected override void Update()
        {
            if (table is null) return;
            var holders = table.Piles;
            _home ??= holders.Select(p => p.Owner.LocalPosition).ToArray();
            float t = World.Time;
            for (int i = 0; i < holders.Length; i++)
                holders[i].Owner.LocalPosition = _home[i] + new Vector3(MathF.Cos(t * 3f + i) * 0.3f, MathF.Sin(t * 3f + i) * 0.3f, 0f);
        }
    }
}
