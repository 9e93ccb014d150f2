/*
 * Checks which camera counts as the main one, which lights are collected as active, and how world
 * points map to screen pixels. The tests change tags, enabled flags, activity and lifetime step by
 * step and ask again after each change, so an answer remembered from an earlier state would fail.
 * The projection tests expect an 800 × 600 screen with its centre at (400, 300).
 */
using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Engine.Rendering;

public class CameraTests : RenderTestBase
{
    /// <summary>
    /// The initializer sets the tag before the camera is added, so the component never starts out
    /// under a different tag.
    /// </summary>
    private static Camera Make(string name, string tag = "Untagged") => new GameObject(name) { Tag = tag }.AddComponent<Camera>();

    [Fact]
    public void MainIsTheLiveTaggedCameraElseTheFirstLiveOne()
    {
        Assert.Null(Camera.Main);

        var first = Make("First");
        var tagged = Make("Tagged", Camera.MainCameraTag);
        Assert.Same(tagged, Camera.Main);

        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);

        first.GameObject.SetActive(false);
        Assert.Null(Camera.Main);

        tagged.Enabled = true;
        Assert.Same(tagged, Camera.Main);

        // Tags and destruction count as much as enabling.
        first.GameObject.SetActive(true);
        tagged.GameObject.Tag = "Untagged";
        Assert.Same(first, Camera.Main);
        first.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(first, Camera.Main);
        EngineObject.DestroyImmediate(first.GameObject);
        // With the other camera destroyed, this one is chosen as the fallback although it no
        // longer carries the main tag.
        Assert.Same(tagged, Camera.Main);
        var later = Make("Later", Camera.MainCameraTag);
        Assert.Same(later, Camera.Main);
    }

    [Fact]
    public void ActiveLightsFollowEnablingIntensityAndDestruction()
    {
        Light Lamp(string name) => new GameObject(name).AddComponent<Light>();
        var a = Lamp("A");
        var b = Lamp("B");
        var found = new List<Light>();

        Light.CollectActive(found);
        Assert.Equal(new[] { a, b }, found);

        // Zero intensity and a disabled component each exclude a light on their own. The empty
        // result also shows that collecting replaces the list's old contents rather than adding to
        // them.
        a.Intensity = 0f;
        b.Enabled = false;
        Light.CollectActive(found);
        Assert.Empty(found);

        a.Intensity = 1f;
        b.Enabled = true;
        var c = Lamp("C");
        EngineObject.DestroyImmediate(b.GameObject);
        Light.CollectActive(found);
        Assert.Equal(new[] { a, c }, found);
    }

    [Theory]
    // A camera at the origin facing +z: x is right on screen, y up, z the distance ahead.
    [InlineData(0f, 0f, 10f)]
    [InlineData(3f, 0f, 10f)]
    [InlineData(-2f, 0f, 20f)]
    [InlineData(0f, 2f, 10f)]
    [InlineData(1f, -1f, 5f)]
    public void WorldPointsLandWhereTheCameraLooks(float x, float y, float z)
    {
        var cam = Make("Cam");
        cam.FieldOfView = 90f;

        var p = cam.WorldToScreenPoint(new Vector3(x, y, z));

        // A 90° vertical field at 800 × 600 shows 2 × z metres in 600 pixels, the same scale across.
        float pixelsPerMetre = 300f / z;
        // For x = 3 and z = 10 the scale is 30 pixels a metre, so X is 400 + 90 = 490. Screen Y
        // grows downwards, so y = 2 gives 300 - 60 = 240.
        Assert.Equal(400f + x * pixelsPerMetre, p.X, 2);
        Assert.Equal(300f - y * pixelsPerMetre, p.Y, 2);
        Assert.Equal(z, p.Z, 3);
    }

    [Fact]
    public void TurningTheCameraTurnsTheView()
    {
        var cam = Make("Cam");
        cam.Transform.Position = new Vector3(0, 0, 0);
        cam.Transform.Yaw = 90f; // facing +x

        var ahead = cam.WorldToScreenPoint(new Vector3(10, 0, 0));
        // Facing +x, the camera has -z on its right, so z = -3 must land right of the centre.
        var toTheRight = cam.WorldToScreenPoint(new Vector3(10, 0, -3));
        var behind = cam.WorldToScreenPoint(new Vector3(-10, 0, 0));

        Assert.Equal(400f, ahead.X, 2);
        Assert.True(toTheRight.X > 400f);
        Assert.True(behind.Z < 0f);
    }
}
