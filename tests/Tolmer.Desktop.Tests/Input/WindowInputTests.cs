/*
 * Follows window input from raw SDL event bytes to its effect in the game. The helpers build
 * events byte by byte, SdlEventReader turns them into WindowInput values, and WindowInputQueue
 * gathers those until DrainInto passes them to the engine's input, scaled from window points to
 * pixels. Nothing in the game reacts until the host steps a frame after the drain. One test checks
 * the reader alone, and the others check the queue and the engine behind it.
 */
using System.Buffers.Binary;
using System.Numerics;
using Tolmer.Desktop.Input;
using Tolmer.Desktop.Startup;
using Tolmer.Engine;
using Tolmer.Engine.Hosting;
using Tolmer.Game;

namespace Tolmer.Desktop.Tests.Input;

/// <summary>The window's events as SDL delivers them, through the desktop's queue, into the engine.</summary>
public class WindowInputTests
{
    /// <summary>
    /// SDL 2's event type numbers, which fill the first four bytes of an event and decide how the
    /// rest is laid out.
    /// </summary>
    private const uint MouseDown = 0x401, MouseUp = 0x402, MouseMotion = 0x400, KeyDown = 0x300, KeyUp = 0x301, WindowEvent = 0x200;

    /// <summary>An SDL_Event as SDL 2 lays it out.</summary>
    private static byte[] MouseButton(uint type, int x, int y, byte button = 1)
    {
        // The button number is at byte 16, the pressed state at 17, and x and y are 32-bit
        // integers at 20 and 24.
        var e = new byte[56];
        BinaryPrimitives.WriteUInt32LittleEndian(e, type);
        e[16] = button;
        e[17] = (byte)(type == MouseDown ? 1 : 0);
        BinaryPrimitives.WriteInt32LittleEndian(e.AsSpan(20), x);
        BinaryPrimitives.WriteInt32LittleEndian(e.AsSpan(24), y);
        return e;
    }

    private static byte[] Motion(int x, int y)
    {
        var e = new byte[56];
        BinaryPrimitives.WriteUInt32LittleEndian(e, MouseMotion);
        BinaryPrimitives.WriteInt32LittleEndian(e.AsSpan(20), x);
        BinaryPrimitives.WriteInt32LittleEndian(e.AsSpan(24), y);
        return e;
    }

    /// <summary>
    /// The repeat flag is at byte 13 and the key code at 20. SDL gives printable keys their
    /// character code, so '7' is 0x37, and other keys their scancode with bit 30 set, so keypad 1
    /// is (1 &lt;&lt; 30) | 0x59.
    /// </summary>
    private static byte[] KeyEvent(uint type, int sdlKey, bool repeat = false)
    {
        var e = new byte[56];
        BinaryPrimitives.WriteUInt32LittleEndian(e, type);
        e[13] = (byte)(repeat ? 1 : 0);
        BinaryPrimitives.WriteInt32LittleEndian(e.AsSpan(20), sdlKey);
        return e;
    }

    private static byte[] Window()
    {
        var e = new byte[56];
        BinaryPrimitives.WriteUInt32LittleEndian(e, WindowEvent);
        e[12] = 3; // exposed
        return e;
    }

    // The expected reading is boxed: the reader's types are the desktop's own.
    public static TheoryData<string, byte[], object> Events => new()
    {
        { "left press", MouseButton(MouseDown, 10, 20), new WindowInput(WindowInputKind.PointerDown, 10, 20) },
        { "left release", MouseButton(MouseUp, 11, 21), new WindowInput(WindowInputKind.PointerUp, 11, 21) },
        { "right press", MouseButton(MouseDown, 10, 20, button: 3), default(WindowInput) },
        { "motion", Motion(5, 6), new WindowInput(WindowInputKind.PointerMove, 5, 6) },
        { "digit", KeyEvent(KeyDown, '7'), new WindowInput(WindowInputKind.KeyDown, Key: Key.D7) },
        { "keypad digit", KeyEvent(KeyDown, (1 << 30) | 0x59), new WindowInput(WindowInputKind.KeyDown, Key: Key.D1) },
        { "keypad enter up", KeyEvent(KeyUp, (1 << 30) | 0x58), new WindowInput(WindowInputKind.KeyUp, Key: Key.Enter) },
        { "held key repeating", KeyEvent(KeyDown, '7', repeat: true), default(WindowInput) },
        { "key the game ignores", KeyEvent(KeyDown, (1 << 30) | 0x39), default(WindowInput) },
        { "window uncovered", Window(), new WindowInput(WindowInputKind.WindowChanged) },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void SDL_events_read_as_the_game_needs_them(string what, byte[] sdlEvent, object expected)
    {
        // Compares by value through the boxed expectation. A default WindowInput is the reading of
        // an event the game has no use for, such as the right button or a repeated key.
        Assert.True(expected.Equals(SdlEventReader.Read(sdlEvent)), what);
    }

    [Fact]
    public void A_click_pressed_and_released_within_one_frame_presses_the_button()
    {
        var host = new HeadlessHost();
        var game = GameComposition.Build(host.World, ReturningPlayer.InMemory(), Tolmer.Game.Table.VantorManager.SingleModeName);
        host.RunUntil(() => game.Table.GameReady, maxSeconds: 5, what: "the deal");
        host.Advance(1.5f);
        host.PressKey(Key.D5); // one card selected: the button offers to trash it
        Assert.True(game.Table.CashInButton.ActiveInHierarchy);

        // The window reports points; on this screen a point is two pixels.
        var at = host.ToScreen(game.Table.CashInButton.Position) / 2f;
        var queue = new WindowInputQueue();
        // The casts drop the fraction, so the click can land just under two pixels off: 101 pixels
        // is 50.5 points, sent as 50 and scaled back to 100. The button is hit as long as it is
        // larger than that.
        queue.Add(SdlEventReader.Read(Motion((int)at.X, (int)at.Y)));
        queue.Add(SdlEventReader.Read(MouseButton(MouseDown, (int)at.X, (int)at.Y)));
        queue.Add(SdlEventReader.Read(MouseButton(MouseUp, (int)at.X, (int)at.Y)));
        Assert.Equal((3, false), queue.DrainInto(host.World.Input, new Vector2(2f)));
        // The press and the release are both handled in this one frame, and the click must still
        // count as a tap that trashes the card.
        host.Step();

        Assert.Empty(game.Table.SelectedCards);
        Assert.Equal(1, game.Table.TrashesRemaining);
    }

    [Fact]
    public void Runs_of_motion_keep_their_last_position_and_window_changes_are_one_flag()
    {
        var queue = new WindowInputQueue();
        var host = new HeadlessHost();
        var seen = new List<Key>();
        host.World.Input.KeyPressed += seen.Add;
        foreach (var e in new[] { Motion(1, 1), Motion(2, 2), KeyEvent(KeyDown, 'h'), Motion(3, 3), Window(), Window() })
            queue.Add(SdlEventReader.Read(e));

        // Six events were added but three are passed on: (2, 2) replaces (1, 1), H follows, and
        // (3, 3) stays separate because the key stands between the motions. The two window events
        // are not counted; they set the flag read below.
        Assert.Equal((3, false), queue.DrainInto(host.World.Input, Vector2.One));
        Assert.True(queue.TakeWindowChanged());
        // Taking the flag clears it, so two changes ask for one response.
        Assert.False(queue.TakeWindowChanged());
        host.Step();
        Assert.Equal([Key.H], seen);
        Assert.Equal(new Vector2(3, 3), host.World.Input.PointerScreenPosition);
    }
}
