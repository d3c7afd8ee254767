using System.Numerics;
using ClutchDrop.Desktop.Rendering;
using ClutchDrop.Engine;
using Raylib_cs;
using EngineCamera = ClutchDrop.Engine.Camera;

namespace ClutchDrop.Tests.Desktop;

/// <summary>Where world points land on the window with the renderer's camera (raylib's own projection, no window needed).</summary>
public class ScreenDirectionTests
{
    static Vector2 OnScreen(EngineCamera cam, Vector3 world) =>
        Raylib.GetWorldToScreenEx(GlSpace.Point(world), GlSpace.Camera(cam), 1280, 720);

    static EngineCamera SideCamera(bool orthographic)
    {
        var obj = new GameObject(new World(), "Main Camera");
        obj.Transform.Position = new Vector3(0, 0, -10);   // at negative z, looking toward +z
        var cam = obj.AddComponent<EngineCamera>();
        cam.Orthographic = orthographic;
        return cam;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Plus_x_runs_right_and_plus_y_runs_up_for_the_side_camera(bool orthographic)
    {
        var cam = SideCamera(orthographic);
        var centre = OnScreen(cam, Vector3.Zero);
        Assert.Equal(640, centre.X, 1);
        Assert.Equal(360, centre.Y, 1);
        Assert.True(OnScreen(cam, new Vector3(1, 0, 0)).X > 700);
        Assert.True(OnScreen(cam, new Vector3(0, 1, 0)).Y < 300);   // raylib's y runs down the window
    }

    [Fact]
    public void Nearer_points_spread_wider_and_a_turned_camera_follows_its_forward_axis()
    {
        var cam = SideCamera(false);
        float near = OnScreen(cam, new Vector3(1, 0, -5)).X, far = OnScreen(cam, new Vector3(1, 0, 5)).X;
        Assert.True(near > far, "a point nearer the camera must lie further from the centre");

        // Turned +90 about y the camera looks along +x; the road ahead (+x) is then in the middle.
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var ahead = OnScreen(cam, cam.Transform.Position + new Vector3(10, 0, 0));
        Assert.Equal(640, ahead.X, 1);
        Assert.True(OnScreen(cam, cam.Transform.Position + new Vector3(10, 0, -3)).X > 640);   // -z is its right
    }
}
