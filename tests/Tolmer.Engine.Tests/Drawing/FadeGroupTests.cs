using Tolmer.Engine.Hosting;

namespace Tolmer.Engine.Tests.Drawing;

public class FadeGroupTests
{
    [Fact]
    public void Nested_groups_multiply_the_alpha_and_a_non_interactable_group_blocks_touches_below_it()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var panel = world.CreateObject("panel");
        var panelGroup = panel.AddComponent(new FadeGroup { Alpha = 0.5f });
        var row = world.CreateObject("row", panel);
        row.AddComponent(new FadeGroup { Alpha = 0.5f });
        var button = world.CreateObject("button", row);
        var sprite = button.AddComponent(new SpriteRenderer { Color = Color.White.WithAlpha(0.8f) });
        var clicks = 0;
        button.AddComponent(new TouchArea { Click = _ => clicks++ });

        Assert.Equal(0.2f, sprite.DrawColor.A, 5);
        Assert.Equal(0.8f, sprite.Color.A);

        panelGroup.Interactable = false;
        host.Tap(Vector3.Zero);
        Assert.Equal(0, clicks);

        panelGroup.Interactable = true;
        host.Tap(Vector3.Zero);
        Assert.Equal(1, clicks);

        panelGroup.Enabled = false; // a disabled group neither fades nor blocks
        Assert.Equal(0.4f, sprite.DrawColor.A, 5);
    }

    [Fact]
    public void Moving_a_branch_tells_every_component_in_it()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var branch = world.CreateObject("branch");
        var leaf = world.CreateObject("leaf", branch);
        var watcher = leaf.AddComponent<ParentWatcher>();
        branch.SetParent(world.CreateObject("new parent"));
        Assert.Equal(1, watcher.Moves);
    }

    private sealed class ParentWatcher : Component
    {
        public int Moves;
        protected internal override void OnParentChanged() => Moves++;
    }
}
