using Tolmer.Engine.Hosting;

namespace Tolmer.Engine.Tests.Scene;

public class InstantiateTests
{
    private sealed class Holder : Component
    {
        public SceneObject? Marker;
        public SpriteRenderer? Face;
        public SceneObject? Outside;
        public List<SceneObject> Parts = new();
        public int[] Values = [1, 2];
        public int Woken;
        public int Updates;
        protected internal override void Awake() => Woken++;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void A_clone_is_a_live_deep_copy_whose_inner_references_point_at_the_copies()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var outside = world.CreateObject("table");
        var template = world.CreateTemplate("card");
        template.LocalScale = new Vector3(2, 2, 2);
        var marker = world.CreateTemplate("marker", template);
        var face = marker.AddComponent(new SpriteRenderer { SpriteName = "cards/ace", Order = 4 });
        var holder = template.AddComponent(new Holder { Marker = marker, Face = face, Outside = outside });
        holder.Parts.Add(marker);

        host.Step();
        Assert.Equal(0, holder.Woken);
        Assert.Null(world.Find("card", includeInactive: true));

        var copy = world.Instantiate(template, outside);
        var copyHolder = copy.GetComponent<Holder>()!;
        var copyMarker = copy.FindChild("marker")!;
        Assert.NotSame(marker, copyMarker);
        Assert.Same(copyMarker, copyHolder.Marker);
        Assert.Same(copyMarker.GetComponent<SpriteRenderer>(), copyHolder.Face);
        Assert.Same(outside, copyHolder.Outside);
        Assert.Equal(new[] { copyMarker }, copyHolder.Parts);
        Assert.NotSame(holder.Parts, copyHolder.Parts);
        copyHolder.Values[0] = 99;
        Assert.Equal(1, holder.Values[0]);
        Assert.Equal(4, copyHolder.Face!.Order);
        Assert.Equal(new Vector3(2, 2, 2), copy.LocalScale);
        Assert.Same(outside, copy.Parent);
        Assert.Equal(1, copyHolder.Woken);

        host.StepFrames(3);
        Assert.Equal(3, copyHolder.Updates);
        Assert.Equal(0, holder.Updates);
        Assert.Same(copy, world.Find("card"));
    }

    [Fact]
    public void Cloning_a_live_object_copies_its_active_flags()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var panel = world.CreateObject("panel");
        var hiddenChild = world.CreateObject("hidden", panel);
        hiddenChild.SetActive(false);
        var copy = world.Instantiate(panel, new Vector3(5, 0, 0));
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(copy.FindChild("hidden")!.ActiveSelf);
        Assert.Equal(new Vector3(5, 0, 0), copy.Position);
    }
}
