using Tolmer.Desktop.Rendering;
using Tolmer.Desktop.Startup;
using Tolmer.Engine;
using Tolmer.Engine.Time;
using Tolmer.Game;
using Tolmer.Game.Table;
using Vector2 = System.Numerics.Vector2;

namespace Tolmer.Desktop.Tests.Rendering;

/// <summary>
/// Real frames of the desktop's scene with the camera over the menu area: the falling cards must
/// draw over the background, tumble from frame to frame, and leave it bare when paused. With
/// TOLMER_SHOT_DIR set, the falling frame is saved there as falling-cards.png.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class FallingCardsPixelTests
{
    private const int Width = 540, Height = 960;
    private const float Frame = 1f / 60f;

    [DisplayFontFact]
    public void The_falling_cards_tumble_over_the_background_in_the_menus_view_and_paused_leave_it_bare()
    {
        using var host = new InProcessArtHost(Width, Height);
        var world = new World(new NullAudio()) { ScreenSize = new Vector2(Width, Height) };
        host.Register(world);
        var game = GameComposition.Build(world, ReturningPlayer.InMemory(new FixedClock(new DateTime(2026, 12, 24, 20, 0, 0), TimeSpan.Zero)));
        // The game opens at the main menu with the cards falling; the bare view is the menu over the background alone.
        Assert.Equal(VantorManager.MenuCameraY, world.MainCamera!.Owner.Position.Y);
        game.FallingCards.Pause();
        world.Step(Frame);
        var bare = host.Draw(world);

        game.FallingCards.StartFalling(paused: false);
        Steps(world, 2f);
        var falling = host.Draw(world);
        if (Environment.GetEnvironmentVariable("TOLMER_SHOT_DIR") is { Length: > 0 } folder)
            Screenshot.SaveBackBuffer(host.GraphicsDevice, Path.Combine(folder, "falling-cards.png"));
        Steps(world, 0.5f);
        var later = host.Draw(world);

        // The backdrop's cards are drawn small, behind the menu: a fair share of the view, not most of it.
        Assert.True(ChangedShare(bare, falling) > 0.08, $"the cards should cover a fair share of the view (changed {ChangedShare(bare, falling):P0})");
        Assert.True(ChangedShare(falling, later) > 0.1, $"the cards should move between frames (changed {ChangedShare(falling, later):P0})");

        game.FallingCards.Pause();
        world.Step(Frame);
        var paused = host.Draw(world);
        Assert.True(ChangedShare(bare, paused) < 0.001, $"paused cards should not draw (changed {ChangedShare(bare, paused):P1})");
    }

    private static void Steps(World world, float seconds)
    {
        for (float t = 0; t < seconds; t += Frame) world.Step(Frame);
    }

    /// <summary>The share of pixels whose colour differs by more than a little.</summary>
    private static double ChangedShare(byte[] a, byte[] b)
    {
        int changed = 0;
        for (int i = 0; i < a.Length; i += 4)
            if (Math.Abs(a[i] - b[i]) + Math.Abs(a[i + 1] - b[i + 1]) + Math.Abs(a[i + 2] - b[i + 2]) > 24) changed++;
        return changed / (a.Length / 4.0);
    }
}
