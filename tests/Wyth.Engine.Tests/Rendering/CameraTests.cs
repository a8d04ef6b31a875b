/*
 * Checks the camera's conversions between world, screen and viewport, and which camera counts as
 * the main one. The expected numbers rest on the fixture's 1280 × 720 screen, where the view is 10
 * units high, so one unit covers 72 pixels. Screen and viewport coordinates start at the lower
 * left.
 */
using System.Numerics;
using Wyth.Engine.Rendering;

namespace Wyth.Engine.Tests.Rendering;

public class CameraTests
{
    [Theory]
    [InlineData(0f, 0f, 640f, 360f)]
    [InlineData(0f, 5f, 640f, 720f)]
    [InlineData(-8.888889f, -5f, 0f, 0f)]
    [InlineData(4.444444f, 2.5f, 960f, 540f)]
    public void World_points_map_to_screen_pixels_from_the_lower_left(float wx, float wy, float sx, float sy)
    {
        var f = new RenderingFixture();
        var screen = f.Camera.WorldToScreenPoint(new Vector3(wx, wy, 0f));
        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        // The way back expects the given z of 10 unchanged, while x and y return to the world
        // point.
        var back = f.Camera.ScreenToWorldPoint(new Vector3(sx, sy, 10f));
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
        Assert.Equal(10f, back.Z, 3);
    }

    [Fact]
    public void Position_rotation_size_and_aspect_move_the_view()
    {
        var f = new RenderingFixture();
        var camera = f.Camera;
        camera.Transform.LocalPosition = new Vector3(10f, 2f, -10f);
        camera.OrthographicSize = 2f;
        Assert.Equal(new Vector3(640f, 360f, 10f), camera.WorldToScreenPoint(new Vector3(10f, 2f, 0f)));
        // The size is half the height, so the view is 4 high and 4 × 16 / 9 = 7.11 wide.
        Assert.Equal(2f * 2f * 1280f / 720f, camera.VisibleWidth, 4);
        Assert.Equal(0f, camera.ViewportToWorldPoint(new Vector3(0.5f, 1f, 0f)).X - 10f, 4);
        Assert.Equal(4f, camera.ViewportToWorldPoint(new Vector3(0.5f, 1f, 0f)).Y, 4);

        camera.Transform.LocalRotation = 90f;
        // Turned a quarter to the left, the camera sees the world above it at its right edge.
        var right = camera.WorldToViewportPoint(new Vector3(10f, 2f + 2f * 1280f / 720f, 0f));
        Assert.Equal(1f, right.X, 3);

        camera.Aspect = 1f;
        Assert.Equal(4f, camera.VisibleWidth, 4);
        // Drops the fixed aspect of 1, after which the screen's own ratio applies again.
        camera.ResetAspect();
        Assert.Equal(1280f / 720f, camera.Aspect, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.OrthographicSize = 0f);
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_one_with_the_tag()
    {
        var f = new RenderingFixture();
        Assert.Same(f.Camera, Camera.Main);
        f.Camera.Enabled = false;
        // Disabling the fixture's camera leaves no candidate, and the result is null rather than a
        // disabled camera.
        Assert.Null(Camera.Main);
        f.Camera.Enabled = true;
        Assert.Same(f.Camera, f.Rendering.MainCamera);
    }
}
