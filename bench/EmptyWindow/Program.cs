using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

using var window = new EmptyWindow();
window.Run();

/// <summary>A window of the game's default size that draws one colour every frame.</summary>
internal sealed class EmptyWindow : Game
{
    public const string Title = "Empty MonoGame window";

    public EmptyWindow()
    {
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = true,
        };
        Window.Title = Title;
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(0x2f, 0x6b, 0x3f));
        base.Draw(gameTime);
    }
}
