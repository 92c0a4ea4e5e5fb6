using System.Numerics;
using KorvelBus.Desktop.Rendering;
using KorvelBus.Engine;

namespace KorvelBus.Desktop.Tests.Rendering;

/// <summary>The view maths that turns the left-handed world into OpenGL's right-handed clip space, without a window.</summary>
public class CameraViewTests
{
    // A camera at -Z looking along +Z, as a chase camera behind a bus driving north.
    static readonly CameraView Behind = new(new Vector3(0, 0, -10), Quaternion.Identity, 60f, 16f / 9f, 0.3f, 500f);

    [Theory]
    [InlineData(3f, 0f, 0f, 1, 0)]
    [InlineData(-3f, 0f, 0f, -1, 0)]
    [InlineData(0f, 3f, 0f, 0, 1)]
    [InlineData(0f, -3f, 0f, 0, -1)]
    public void World_axes_land_where_a_left_handed_world_puts_them(float x, float y, float z, int expectedRight, int expectedUp)
    {
        var ndc = Behind.ToNdc(new Vector3(x, y, z));
        Assert.Equal(expectedRight, Math.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(expectedUp, Math.Sign(MathF.Round(ndc.Y, 4)));
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void A_turned_camera_keeps_its_own_right_on_the_right()
    {
        // Yaw 90 degrees: looking along +X, so +X is ahead and -Z is on the right in a left-handed world.
        var view = new CameraView(Vector3.Zero, EulerMath.FromEuler(0, 90, 0), 60f, 1f, 0.3f, 100f);
        Assert.Equal(Vector3.UnitX, view.Forward, new ToleranceComparer());
        Assert.True(view.ToNdc(new Vector3(10, 0, -3)).X > 0.1f);
        Assert.True(view.ToNdc(new Vector3(10, 0, 3)).X < -0.1f);
        Assert.InRange(view.ToNdc(new Vector3(50, 0, 0)).Z, -1f, 1f);
    }

    [Fact]
    public void A_triangle_facing_the_camera_is_counter_clockwise_on_screen_once_uploaded()
    {
        // Normal cross(b - a, c - a) points at the camera (-Z): the front face by the engine's convention.
        Vector3[] v = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)];
        Assert.True(Vector3.Cross(v[1] - v[0], v[2] - v[0]).Z < 0);

        Assert.True(SignedArea(v, [0, 1, 2]) < 0, "the mirror should make the authored order clockwise");
        Assert.True(SignedArea(v, GpuMesh.ReverseWinding([0, 1, 2])) > 0, "OpenGL culls clockwise triangles as back faces");
    }

    static float SignedArea(Vector3[] v, int[] order)
    {
        var a = Behind.ToNdc(v[order[0]]);
        var b = Behind.ToNdc(v[order[1]]);
        var c = Behind.ToNdc(v[order[2]]);
        return (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
    }

    [Theory]
    [InlineData(0f, 0f, 20f, true)]
    [InlineData(0f, 0f, -30f, false)]
    [InlineData(60f, 0f, 0f, false)]
    [InlineData(0f, 0f, 600f, false)]
    [InlineData(0f, 0f, -10f, true)]
    public void Frustum_keeps_boxes_in_view_and_drops_the_rest(float x, float y, float z, bool visible)
    {
        var frustum = Frustum.FromViewProjection(Behind.ViewProjection);
        Assert.Equal(visible, frustum.Intersects(new Vector3(x, y, z), new Vector3(1f)));
    }

    [Fact]
    public void World_bounds_follow_rotation_and_scale()
    {
        var pose = Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(5, 0, 0);
        Frustum.TransformBounds(new Vector3(-1), new Vector3(1), pose, out var center, out var extents);
        Assert.Equal(new Vector3(5, 0, 0), center, new ToleranceComparer());
        Assert.Equal(new Vector3(1, 1, 2), extents, new ToleranceComparer());
    }

    sealed class ToleranceComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        public int GetHashCode(Vector3 v) => 0;
    }
}
