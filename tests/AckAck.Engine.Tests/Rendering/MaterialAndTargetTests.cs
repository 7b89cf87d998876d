/*
 * Covers material sets applied to an object tree, material copies and blending, render textures
 * without a window, and the frame rate counter. The tests need no graphics context, so the texture
 * calls are judged by their return values and by the state they leave behind. FrameRateDisplay is
 * static and is reset before and after its test.
 */
namespace AckAck.Engine.Tests.Rendering;

public sealed class MaterialAndTargetTests : EngineTest
{
    static MeshRenderer Part(string name, Material material, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(Vector3.One);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }

    [Fact]
    public void A_skin_swaps_materials_by_name_and_the_default_set_swaps_them_back()
    {
        var olive = new Material(Color.Hex("#4B5320"), "Paint");
        var metal = new Material(Color.Hex("#2E3326"), "Metal");
        var gun = new GameObject("61K");
        var barrel = Part("Barrel", metal, gun.transform);
        var shield = Part("Shield", olive, gun.transform);
        var wheel = Part("Wheel", olive, gun.transform);
        // An inactive part must be repainted too, or it would show the old skin when switched on.
        // It makes up the count of 2 together with the shield.
        wheel.gameObject.SetActive(false);
        // Materials are matched by name. This set has no "Metal", so the barrel keeps its own.
        var winter = new MaterialSet("Winter", new Material(Color.Hex("#D8D8CF"), "Paint"));
        var standard = new MaterialSet("Standard", olive, metal);

        Assert.Equal(2, winter.ApplyTo(gun));
        Assert.Same(winter.Find("Paint"), shield.sharedMaterial);
        Assert.Same(shield.sharedMaterial, wheel.sharedMaterial);
        Assert.Same(metal, barrel.sharedMaterial);

        // The count covers only parts whose material changes: the barrel already has the right
        // metal, and a second call finds nothing to do.
        Assert.Equal(2, standard.ApplyTo(gun));
        Assert.Same(olive, shield.sharedMaterial);
        Assert.Equal(0, standard.ApplyTo(gun));
    }

    [Fact]
    public void Materials_know_whether_they_blend_and_copies_keep_every_setting()
    {
        var m = new Material(Color.white, "Glass") { blendMode = MaterialBlendMode.Additive, emissionColor = Color.red, doubleSided = true };
        m.mainTextureScale = new Vector2(4f, 2f);
        var copy = new Material(m);

        // Additive blending makes a material transparent even with an opaque colour, while in the
        // default mode an alpha below 1 does so.
        Assert.True(m.isTransparent);
        Assert.True(new Material(Color.white.WithAlpha(0.5f)).isTransparent);
        Assert.False(new Material(Color.white).isTransparent);
        Assert.Equal((MaterialBlendMode.Additive, Color.red, true, new Vector2(4f, 2f)), (copy.blendMode, copy.emissionColor, copy.doubleSided, copy.mainTextureScale));
    }

    [Fact]
    public void A_camera_with_a_target_texture_measures_it_and_read_backs_need_a_window()
    {
        var camera = new GameObject("Preview").AddComponent<Camera>();
        var target = new RenderTexture(256, 128);
        camera.targetTexture = target;

        // Size and aspect come from the target, not from the screen: 256 / 128 = 2.
        Assert.Equal((256, 128, 2f), (camera.pixelWidth, camera.pixelHeight, camera.aspect));
        var picture = new Texture2D(256, 128);
        // With no window there is nothing to read back, so the call returns false and the native
        // id is 0. Render must still run without recording an error.
        Assert.False(target.ReadPixels(picture));
        INativeUiTexture shown = target;
        Assert.Equal((256, 128, 0u), (shown.width, shown.height, shown.nativeId));
        camera.Render();

        // The version changes on a resize, so a holder of the texture can tell that its contents
        // were replaced.
        int version = target.version;
        target.SetSize(512, 256);
        Assert.NotEqual(version, target.version);
        target.Release();
        Assert.False(target.IsCreated());
        Assert.True(target.Create() && target.IsCreated());
        Assert.Empty(errors);
    }

    [Fact]
    public void The_frame_counter_averages_over_half_a_second_and_toggles()
    {
        FrameRateDisplay.ResetForTests();
        try
        {
            // Thirty samples of 0.02 s make 0.6 s, enough to complete one half-second average.
            for (int i = 0; i < 30; i++)
                FrameRateDisplay.Sample(1f / 50f);
            Assert.Equal(50f, FrameRateDisplay.framesPerSecond, 1);
            Assert.Equal(20f, FrameRateDisplay.frameMilliseconds, 1);
            Assert.Equal("50 fps  20.0 ms", FrameRateDisplay.text);

            FrameRateDisplay.Toggle();
            Assert.True(FrameRateDisplay.visible);
        }
        finally
        {
            FrameRateDisplay.ResetForTests();
        }
    }
}
