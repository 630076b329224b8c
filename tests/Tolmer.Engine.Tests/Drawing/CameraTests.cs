using Tolmer.Engine.Hosting;

namespace Tolmer.Engine.Tests.Drawing;

public class CameraTests
{
    [Theory]
    [InlineData(1080, 1920)] // the design shape
    [InlineData(1000, 1000)] // wider: bars at the sides
    [InlineData(600, 1600)]  // taller: bars above and below
    public void Screen_and_world_points_convert_both_ways_with_the_design_area_letterboxed(int width, int height)
    {
        var host = new HeadlessHost(screenWidth: width, screenHeight: height);
        var camObj = host.World.CreateObject("camera");
        camObj.LocalPosition = new Vector3(0, 21.8f, -10);
        var cam = camObj.AddComponent(new Camera { OrthographicSize = 8f, DesignAspect = 9f / 16f });
        var screen = new Vector2(width, height);

        var centre = cam.ScreenToWorld(screen / 2, screen);
        Assert.Equal(new Vector3(0, 21.8f, 0), centre);

        var (origin, size) = cam.Viewport(screen);
        Assert.Equal(9f / 16f, size.X / size.Y, 4);
        var topLeft = cam.ScreenToWorld(origin, screen);
        Assert.Equal(-4.5f, topLeft.X, 3);
        Assert.Equal(21.8f + 8f, topLeft.Y, 3);

        var p = new Vector3(1.25f, 18f, 3f);
        var back = cam.ScreenToWorld(cam.WorldToScreen(p, screen), screen);
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
        Assert.Same(cam, host.World.MainCamera);
    }

    [Theory]
    [InlineData(1000, 1000)]
    [InlineData(600, 1600)]
    [InlineData(1080, 1920)]
    public void The_window_projection_keeps_the_design_scale_out_to_the_window_edges(int width, int height)
    {
        var host = new HeadlessHost(screenWidth: width, screenHeight: height);
        var camObj = host.World.CreateObject("camera");
        camObj.LocalPosition = new Vector3(1f, 2f, -10);
        var cam = camObj.AddComponent(new Camera { OrthographicSize = 8f, DesignAspect = 9f / 16f });
        var screen = new Vector2(width, height);
        var window = cam.WindowViewProjection(screen);
        var design = cam.ViewProjection(screen);
        var (origin, size) = cam.Viewport(screen);

        // The window's left edge lies where the letterboxed area's projection would put it.
        var edge = cam.ScreenToWorld(new Vector2(0, height / 2f), screen);
        Assert.Equal(-1f, Vector4.Transform(new Vector4(edge, 1f), window).X, 3);
        // A world point lands on the same pixel through either projection.
        var p = new Vector4(3f, -4f, 0f, 1f);
        float designPixel = origin.X + (Vector4.Transform(p, design).X + 1f) / 2f * size.X;
        float windowPixel = (Vector4.Transform(p, window).X + 1f) / 2f * width;
        Assert.Equal(designPixel, windowPixel, 2);
    }

    [Fact]
    public void A_sprite_takes_its_size_from_the_registry_unless_given_and_picks_from_a_set_by_index()
    {
        var host = new HeadlessHost();
        host.World.Resources.RegisterSprite("cards/back", new Vector2(1f, 1.4f));
        host.World.Resources.RegisterSpriteSet("trashIcons", Enumerable.Range(0, 10).Select(i => $"trash/{i}").ToArray());
        var sprite = host.World.CreateObject("trash").AddComponent(new SpriteRenderer { SpriteName = "cards/back" });
        Assert.Equal(new Vector2(1f, 1.4f), sprite.ResolveSize(host.World.Resources));
        sprite.Size = new Vector2(3, 3);
        Assert.Equal(new Vector2(3, 3), sprite.ResolveSize(host.World.Resources));
        sprite.SetFromSet("trashIcons", 9);
        Assert.Equal("trash/9", sprite.SpriteName);
        Assert.Null(host.World.Resources.GetSpriteInSet("trashIcons", 10));
    }

    [Fact]
    public void Audio_calls_are_recorded_and_decibels_map_to_gain()
    {
        var host = new HeadlessHost();
        var source = host.World.CreateObject("hand").AddComponent(new AudioSource { MixerGroup = "SFX", Volume = 0.5f });
        source.PlayOneShot("sounds/bonusShow", 0.5f);
        source.Enabled = false;
        source.PlayOneShot("sounds/bonusShow");
        host.World.Audio.SetGroupVolume("SFXVolume", Decibels.Silent);
        Assert.Equal(new[] { new PlayedSound("sounds/bonusShow", 0.25f, 1f, "SFX") }, host.Audio.Played);
        Assert.Equal(-80f, host.World.Audio.GetGroupVolume("SFXVolume"));
        Assert.Equal(0f, Decibels.ToGain(-80f));
        Assert.Equal(1f, Decibels.ToGain(0f));
        Assert.Equal(0.5f, Decibels.ToGain(Decibels.FromGain(0.5f)), 4);
    }
}
