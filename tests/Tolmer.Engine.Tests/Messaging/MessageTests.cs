using Tolmer.Engine.Hosting;

namespace Tolmer.Engine.Tests.Messaging;

public class MessageTests
{
    private sealed class Menu : Component
    {
        public List<string> Calls { get; } = new();
        public void gotoOptions() => Calls.Add("gotoOptions");
        private void hide() => Calls.Add("hide");
        public void setText(string text) => Calls.Add("setText " + text);
    }

    private sealed class Sound : Component
    {
        public int Hides;
        public void hide() => Hides++;
    }

    [Fact]
    public void A_name_reaches_every_component_that_has_it_and_an_unknown_name_is_ignored()
    {
        var host = new HeadlessHost();
        var obj = host.World.CreateObject("menu");
        var menu = obj.AddComponent<Menu>();
        var sound = obj.AddComponent<Sound>();
        var registered = 0;
        obj.RegisterHandler("trigger", () => registered++);

        Assert.True(obj.SendMessage("gotoOptions"));
        Assert.True(obj.SendMessage("hide"));
        Assert.True(obj.SendMessage("setText", "On"));
        Assert.True(obj.SendMessage("trigger"));
        Assert.False(obj.SendMessage("noSuchHandler"));
        Assert.False(obj.SendMessage(""));
        Assert.False(Messages.Send(null, "hide"));

        Assert.Equal(new[] { "gotoOptions", "hide", "setText On" }, menu.Calls);
        Assert.Equal(1, sound.Hides);
        Assert.Equal(1, registered);
    }

    [Fact]
    public void A_destroyed_target_takes_no_messages_and_handler_exceptions_surface_unwrapped()
    {
        var host = new HeadlessHost();
        var obj = host.World.CreateObject("thrower");
        obj.RegisterHandler("boom", () => throw new FormatException("bad"));
        Assert.Throws<FormatException>(() => obj.SendMessage("boom"));
        host.World.Destroy(obj);
        Assert.False(obj.SendMessage("boom"));
    }
}
