using Tolmer.Engine.Hosting;

namespace Tolmer.Engine.Tests.Scene;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_follows_the_parents_position_rotation_and_scale()
    {
        var world = new HeadlessHost().World;
        var parent = world.CreateObject("parent");
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = world.CreateObject("child", parent);
        child.LocalPosition = new Vector3(1, 0, 0);
        Near(new Vector3(10, 2, 0), child.Position);

        // Moving the parent later moves the child (the cached matrix is refreshed).
        parent.LocalPosition = new Vector3(0, 0, 0);
        Near(new Vector3(0, 2, 0), child.Position);

        child.Position = new Vector3(0, 4, 1);
        Near(new Vector3(2, 0, 0.5f), child.LocalPosition);
        Near(new Vector3(0, 4, 1), child.TransformPoint(Vector3.Zero));
        Near(new Vector3(1, 0, 0), child.InverseTransformPoint(new Vector3(0, 6, 1)));
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_unless_told_otherwise()
    {
        var world = new HeadlessHost().World;
        var trash = world.CreateObject("Trash");
        trash.LocalPosition = new Vector3(3, -4, 0);
        trash.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var card = world.CreateObject("card");
        card.LocalPosition = new Vector3(1, 1, -1);
        card.LocalEulerAngles = new Vector3(0, 0, 30);

        card.SetParent(trash);
        Near(new Vector3(1, 1, -1), card.Position);
        Near(new Vector3(0, 0, 30), card.EulerAngles, 1e-3f);
        Near(new Vector3(1, 1, 1), card.LossyScale);

        var other = world.CreateObject("other");
        other.SetParent(trash, keepWorldPosition: false);
        Near(new Vector3(3, -4, 0), other.Position);
        Assert.Throws<InvalidOperationException>(() => trash.SetParent(card));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 180f, 0f)]
    [InlineData(0f, 180f, 354.3f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(300f, 10f, 200f)]
    [InlineData(90f, 20f, 0f)]
    public void Euler_angles_survive_a_round_trip_through_a_quaternion(float x, float y, float z)
    {
        var q = Euler.ToQuaternion(x, y, z);
        var back = Euler.ToQuaternion(Euler.FromQuaternion(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{Euler.FromQuaternion(q)}");
        if (x != 90f) Near(new Vector3(x, y, z), Euler.FromQuaternion(q), 1e-2f);
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y_so_y_180_turns_a_tilted_card_face_down()
    {
        var q = Euler.ToQuaternion(0, 180, 10);
        // The card's face normal (-z, toward the camera) turns away whatever the tilt about z.
        Near(new Vector3(0, 0, 1), Vector3.Transform(-Vector3.UnitZ, q));
        // The tilt is applied first, in the card's own plane.
        var tiltOnly = Vector3.Transform(Vector3.UnitX, Euler.ToQuaternion(0, 0, 90));
        Near(Vector3.UnitY, tiltOnly);
    }
}
