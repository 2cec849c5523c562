/*
 * Checks the camera's conversions between world points, screen points and rays, in a portrait and
 * a landscape screen. BoardCamera sets the screen size and places a camera that looks down at the
 * ground, and each test projects points through it. Results are checked by converting back, by
 * trigonometry, or by a physics raycast.
 */
using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Tests.Engine;

public sealed class CameraTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private Camera BoardCamera(float width, float height)
    {
        world.ScreenSize = new Vector2(width, height);
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        // Ten units up and eight back, pitched down 47.646 degrees, so the view axis meets the
        // ground ahead of the camera.
        cam.transform.position = new Vector3(0, 10, -8);
        cam.transform.eulerAngles = new Vector3(47.646f, 0, 0);
        return cam;
    }

    [Theory]
    [InlineData(720f, 1280f, 0f, 0f, 0f)]
    [InlineData(720f, 1280f, 2.5f, 0f, 4f)]
    [InlineData(720f, 1280f, -1.2f, 1.5f, -3f)]
    [InlineData(1920f, 1080f, 0f, 0f, 0f)]
    [InlineData(1920f, 1080f, 4f, 2f, 6f)]
    [InlineData(1920f, 1080f, -3f, 0.3f, -2f)]
    public void ScreenAndWorldRoundTrip(float width, float height, float x, float y, float z)
    {
        var cam = BoardCamera(width, height);
        var point = new Vector3(x, y, z);
        var screen = cam.WorldToScreenPoint(point);
        // Z carries the depth in front of the camera, which ScreenToWorldPoint needs to find the
        // point again.
        Assert.True(screen.Z > 0f);
        var back = cam.ScreenToWorldPoint(screen);
        Assert.Equal(0f, Vector3.Distance(point, back), 3);

        var ray = cam.ScreenPointToRay(screen);
        var toPoint = point - ray.origin;
        // For a unit direction, the dot product is the distance along the ray to the spot nearest
        // the point. That spot must be the point itself.
        float along = Vector3.Dot(toPoint, ray.direction);
        Assert.True(along > 0f);
        Assert.Equal(0f, Vector3.Distance(ray.GetPoint(along), point), 3);
    }

    [Theory]
    [InlineData(720f, 1280f)]
    [InlineData(1920f, 1080f)]
    public void ScreenAxesFollowTheView(float width, float height)
    {
        var cam = BoardCamera(width, height);
        // The view axis drops 10 units over 10 / tan(47.646°), about 9.12, and so meets the ground
        // near z = 1.12. That point must land mid-screen, at a depth of about 13.53.
        float groundZ = -8f + 10f / MathF.Tan(47.646f * MathX.Deg2Rad);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, groundZ));
        Assert.Equal(width / 2f, centre.X, 2);
        Assert.Equal(height / 2f, centre.Y, 2);
        Assert.Equal(MathF.Sqrt(100f + (groundZ + 8f) * (groundZ + 8f)), centre.Z, 3);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, groundZ)).X > width / 2f);  // +x is to the right
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, groundZ + 2)).Y > height / 2f); // farther is higher up
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -20)).Z < 0f); // behind the camera

        // The top edge of the screen is half the field of view above the view axis.
        var top = cam.ScreenPointToRay(new Vector2(width / 2f, height));
        float angle = MathF.Acos(Vector3.Dot(top.direction, cam.transform.forward)) * MathX.Rad2Deg;
        // The field of view is measured vertically, so both screen shapes give the same angle.
        Assert.Equal(cam.fieldOfView / 2f, angle, 2);
    }

    [Fact]
    public void ScreenPointOfAColliderLeadsBackToIt()
    {
        var cam = BoardCamera(720, 1280);
        var o = new SceneObject("unit");
        o.transform.position = new Vector3(1.5f, 0, 3);
        var cap = o.AddComponent<CapsuleCollider>();
        cap.center = new Vector3(0, 1, 0);
        // The capsule's centre is at (1.5, 1, 3), the object's position plus the local offset. A
        // ray aimed at the centre does not depend on the capsule's exact size.
        var screen = cam.WorldToScreenPoint(cap.worldCenter);
        Assert.True(Physics.Raycast(cam.ScreenPointToRay(screen), out var hit));
        Assert.Same(cap, hit.collider);
    }
}
