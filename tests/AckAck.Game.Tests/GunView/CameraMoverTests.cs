/*
 * Checks how a gun's camera zooms and turns as frames are stepped. Mover builds a fresh gun base
 * with the camera as its child, and the tests drive it through the mover's own fields or through
 * the scripted axes of the base class. Input set before a call to Frames takes effect within it,
 * so the order of set, step and read decides which value a test sees.
 */
namespace AckAck.Gameplay.Tests;

public class CameraMoverTests : GunViewTest
{
    const string Horizontal = "Horizontal Head Positioning";
    const string Vertical = "Vertical Head Positioning";

    static CameraMover Mover(float fieldOfView = 60f) => InScene(() =>
    {
        var gunBase = new GameObject("GunBase");
        var go = new GameObject("MainCamera", gunBase.transform);
        go.AddComponent<Camera>().fieldOfView = fieldOfView;
        return go.AddComponent<CameraMover>();
    });

    /// <summary>
    /// Repeats the zoom value before each frame and reads the view after it, so element 0 is
    /// already one step on: 50, not 60, when zooming in from 60.
    /// </summary>
    static float[] Fovs(CameraMover mover, bool zoom, int frames)
    {
        var seen = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            mover.zoom = zoom;
            Frames();
            seen[i] = mover.camera!.fieldOfView;
        }
        return seen;
    }

    [Fact]
    public void Zoom_narrows_ten_degrees_a_frame_down_to_ten_and_widens_back_to_the_normal_view()
    {
        var mover = Mover();
        Assert.Equal([50f, 40f, 30f, 20f, 10f, 10f], Fovs(mover, true, 6));
        Assert.Equal(60f, mover.normalFieldOfView);
        Assert.Equal([20f, 30f, 40f, 50f, 60f, 60f], Fovs(mover, false, 6));
    }

    /// <summary>
    /// The first entry is the offset after the pushed frame. The first released frame still keeps
    /// it, and after that it loses 6 a frame and stops at 0 instead of crossing it: 14, 14, 8, 2,
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(Horizontal, 14f, new[] { 14f, 14f, 8f, 2f, 0f })]
    [InlineData(Horizontal, -14f, new[] { -14f, -14f, -8f, -2f, 0f })]
    [InlineData(Vertical, 5f, new[] { 5f, 5f, 0f, 0f, 0f })]
    // Held far past the stop it stays at 90, then springs back from there.
    [InlineData(Horizontal, 500f, new[] { 90f, 90f, 84f, 78f, 72f })]
    public void Released_look_offsets_spring_back_by_the_resistance_each_frame(string axis, float push, float[] expected)
    {
        var mover = Mover();
        script.SetAxis(axis, push);
        Frames();
        script.SetAxis(axis, 0f);
        var seen = new List<float> { Offset(mover, axis) };
        for (int i = 1; i < expected.Length; i++)
        {
            Frames();
            seen.Add(Offset(mover, axis));
        }
        Assert.Equal(expected, seen);
        Assert.False(mover.customRotation);
    }

    static float Offset(CameraMover m, string axis) => axis == Horizontal ? m.horizontalRotation : m.verticalRotation;

    [Fact]
    public void Held_look_input_adds_up_without_springing_back()
    {
        var mover = Mover();
        // The axis value is added once a frame, so four frames of 3 give 12.
        script.SetAxis(Horizontal, 3f);
        Frames(4);
        Assert.Equal(12f, mover.horizontalRotation);
        Assert.True(mover.customRotation);
    }

    [Theory]
    // Unturned, the camera looks down the barrel (the gun base's -Y) with the base's +Z up.
    [InlineData(0f, 0f, 0f, -1f, 0f, 0f, 0f, 1f)]
    // Looking 90 to the right turns it to the gun base's +X.
    [InlineData(90f, 0f, 1f, 0f, 0f, 0f, 0f, 1f)]
    public void The_camera_looks_along_the_barrel_of_its_gun_base(float h, float v, float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var mover = Mover();
        mover.horizontalRotation = h;
        mover.verticalRotation = v;
        mover.customRotation = true;
        Frames();
        // Forward and up are both checked because forward alone would let a camera rolled about
        // the barrel pass.
        Assert.True(Near(new Vector3(fx, fy, fz), mover.transform.localRotation * Vector3.forward));
        Assert.True(Near(new Vector3(ux, uy, uz), mover.transform.localRotation * Vector3.up));
    }
}
