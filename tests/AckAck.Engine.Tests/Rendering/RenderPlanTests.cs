/*
 * Builds a RenderPlan for a camera at the origin looking along +Z and checks its lists of opaque
 * draws, blended draws, shadow casters and lights. Tests place props, particle systems, trails or
 * lights, then call Plan, which runs frames and builds the plan. Draws refer by index into the
 * plan's matrices, and particles and trails become quads of six vertices in one vertex array. The
 * trail tests build the plan themselves, because the extra frames would change a trail's age.
 */
namespace AckAck.Engine.Tests.Rendering;

/// <summary>What the window would draw for a camera, worked out without a window.</summary>
public sealed class RenderPlanTests : EngineTest
{
    readonly Camera camera;

    /// <summary>
    /// The camera keeps its default position and rotation, so an object's Z is its depth, and
    /// positive Z lies ahead.
    /// </summary>
    public RenderPlanTests()
    {
        QualitySettings.ResetForTests();
        camera = new GameObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
    }

    public override void Dispose()
    {
        QualitySettings.ResetForTests();
        base.Dispose();
    }

    static MeshRenderer Prop(Mesh mesh, Material material, Vector3 at, string name = "Prop")
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }

    RenderPlan Plan(bool shadows = false)
    {
        Frames();
        var plan = new RenderPlan();
        plan.Build(camera, RenderSystem.Current, shadows);
        return plan;
    }

    [Fact]
    public void Copies_of_one_mesh_and_material_are_one_instanced_draw()
    {
        var tree = MeshBuilder.Cone(1f, 3f, 5);
        var pine = new Material(Color.green);
        var rock = MeshBuilder.Box(Vector3.One);
        // Every fourth prop is a box, so there are 500 boxes and 1500 cones. They stand 60 to 99 m
        // ahead and at most 25 m to the side, inside the view, so that none is lost to culling.
        for (int i = 0; i < 2000; i++)
            Prop(i % 4 == 0 ? rock : tree, pine, new Vector3(i % 50 - 25, 0f, 60 + i / 50));

        var plan = Plan();

        Assert.Equal(2, plan.Opaque.Count);
        Assert.Equal(2000, plan.Opaque.Sum(d => d.count));
        Assert.Equal(1500, plan.Opaque.Single(d => d.mesh == tree).count);
        Assert.Empty(plan.Blended);
    }

    [Fact]
    public void What_the_camera_cannot_see_is_left_out()
    {
        var box = MeshBuilder.Box(Vector3.One);
        var m = new Material(Color.gray);
        Prop(box, m, new Vector3(0f, 0f, 10f), "Ahead");
        Prop(box, m, new Vector3(0f, 0f, -10f), "Behind");
        Prop(box, m, new Vector3(500f, 0f, 10f), "Aside");
        Prop(box, m, new Vector3(0f, 0f, 5000f), "Beyond the far plane");
        var hidden = Prop(box, m, new Vector3(1f, 0f, 10f), "Disabled");
        hidden.enabled = false;
        var shadowOnly = Prop(box, m, new Vector3(2f, 0f, 10f), "Shadow only");
        shadowOnly.shadowCastingMode = ShadowCastingMode.ShadowsOnly;

        var plan = Plan();

        // Props with the same mesh and material share a draw, so instances are added up and not
        // draws. M43 is the Z of the instance's position.
        Assert.Equal(1, plan.Opaque.Sum(d => d.count));
        Assert.Equal(10f, plan.Matrices[plan.Opaque[0].first].M43);
    }

    /// <summary>
    /// The box at 800 m lies between the two distances: level 0 caps the view at 600 m and drops
    /// it, while the other levels leave the camera's own 1000 m.
    /// </summary>
    [Theory]
    [InlineData(0, 600f)]
    [InlineData(1, 1000f)]
    [InlineData(2, 1000f)]
    public void The_quality_level_shortens_the_draw_distance(int level, float far)
    {
        QualitySettings.SetQualityLevel(level);
        camera.farClipPlane = 1000f;
        Prop(MeshBuilder.Box(Vector3.One), new Material(Color.gray), new Vector3(0f, 0f, 800f));

        var plan = Plan();

        Assert.Equal(far, plan.far);
        Assert.Equal(far > 800f ? 1 : 0, plan.Opaque.Count);
    }

    [Fact]
    public void Blended_things_are_drawn_farthest_first_with_neighbouring_effects_merged()
    {
        var glass = new Material(Color.white.WithAlpha(0.5f), "Glass");
        var smoke = new Material("Smoke") { blendMode = MaterialBlendMode.Transparent };
        Prop(MeshBuilder.Box(Vector3.One), glass, new Vector3(0f, 0f, 30f), "Near window");
        Prop(MeshBuilder.Box(Vector3.One), glass, new Vector3(0f, 0f, 90f), "Far window");
        // All three lie between the windows at 30 and 90 m. With nothing else between them in
        // depth they can merge into one draw without breaking the far-to-near order that blending
        // needs.
        foreach (float z in new[] { 50f, 52f, 70f })
        {
            var ps = new GameObject("Smoke").AddComponent<ParticleSystem>();
            ps.transform.position = new Vector3(0f, 0f, z);
            ps.emission.rateOverTime = 0f;
            ps.main.startSpeed = 0f;
            ps.gameObject.AddComponent<ParticleSystemRenderer>().sharedMaterial = smoke;
            ps.Emit(3);
        }

        var plan = Plan();

        // Far window, the three smoke systems in one run of quads, near window.
        Assert.Equal(3, plan.Blended.Count);
        Assert.Equal(90f, plan.Matrices[plan.Blended[0].matrix].M43);
        // A draw without a mesh is a run of quads. Three systems with 3 particles each make 9
        // quads of 6 vertices.
        Assert.Null(plan.Blended[1].mesh);
        Assert.Equal(9 * 6, plan.Blended[1].vertexCount);
        Assert.Equal(30f, plan.Matrices[plan.Blended[2].matrix].M43);
        Assert.Equal(9, plan.particlesDrawn);
    }

    [Fact]
    public void Particles_are_sorted_far_to_near_and_never_larger_than_their_share_of_the_view()
    {
        var ps = new GameObject("Puffs").AddComponent<ParticleSystem>();
        ps.emission.rateOverTime = 0f;
        ps.main.startSpeed = 0f;
        // Far larger than the view allows at these depths, so that the limit decides the width of
        // the quads.
        ps.main.startSize = 100f;
        ps.shape.shapeType = ParticleSystemShapeType.Box;
        // Spreads the particles along the line of sight only, from 10 to 50 m, which gives the
        // sort different depths to order.
        ps.shape.scale = new Vector3(0f, 0f, 40f);
        ps.transform.position = new Vector3(0f, 0f, 30f);
        var r = ps.gameObject.AddComponent<ParticleSystemRenderer>();
        r.maxParticleSize = 0.25f;
        ps.Emit(20);

        var plan = Plan();

        var v = plan.Vertices;
        float previous = float.MaxValue;
        for (int q = 0; q < v.Length; q += 6)
        {
            // Corners 0 and 2 of a quad are opposite, so their midpoint is its centre; corners 0
            // and 5 share an edge, whose length is the width.
            var centre = (v[q].position + v[q + 2].position) * 0.5f;
            Assert.True(centre.Z <= previous + 1e-3f);
            previous = centre.Z;
            float width = Vector3.Distance(v[q].position, v[q + 5].position);
            // At depth z the view is 2 · z · tan 30° high, and a particle may take a quarter of
            // that.
            Assert.True(width <= 0.25f * 2f * centre.Z * MathF.Tan(30f * Mathf.Deg2Rad) + 1e-3f);
        }
    }

    /// <summary>
    /// At 100 m the view is 115.47 m high. The first size is within its limits and stays 0.01, the
    /// second is raised to 0.02 · 115.47 = 2.31, and the third is cut to 0.1 · 115.47 = 11.55.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0f, 0.5f, 0.01f)]
    [InlineData(0.01f, 0.02f, 0.5f, 2.31f)]
    [InlineData(50f, 0f, 0.1f, 11.55f)]
    public void A_particle_keeps_between_its_smallest_and_largest_share_of_the_view(float size, float minShare, float maxShare, float width)
    {
        var ps = new GameObject("Glow").AddComponent<ParticleSystem>();
        ps.emission.rateOverTime = 0f;
        ps.main.startSpeed = 0f;
        ps.main.startSize = size;
        ps.shape.enabled = false;
        ps.transform.position = new Vector3(0f, 0f, 100f);
        var r = ps.gameObject.AddComponent<ParticleSystemRenderer>();
        r.minParticleSize = minShare;
        r.maxParticleSize = maxShare;
        ps.Emit(1);

        var v = Plan().Vertices;

        Assert.Equal(width, Vector3.Distance(v[0].position, v[5].position), 2);
    }

    [Fact]
    public void A_far_trail_keeps_its_head_a_few_pixels_wide_and_its_shape_behind()
    {
        var trail = new GameObject("Tracer").AddComponent<TrailRenderer>();
        trail.time = 0.3f;
        trail.widthCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.2f);
        trail.widthMultiplier = 0.1f;
        trail.minPixelWidth = 6f;
        // Leaves points at x = 0, 10 and 20 in steps of 0.1 s, so the oldest is 0.2 s old, within
        // the 0.3 s after which it would vanish.
        for (int i = 0; i < 3; i++)
        {
            trail.transform.position = new Vector3(i * 10f, 0f, 600f);
            Frames(1, 0.1f);
        }
        var plan = new RenderPlan();
        plan.Build(camera, RenderSystem.Current, false);
        var v = plan.Vertices;

        // At 600 m one pixel of a 720-pixel view is 600 · 2 tan 30° / 720 ≈ 0.96 m; the tail, two thirds of
        // the trail's time old, is 1 - 0.8 · 2/3 ≈ 0.47 of the head's width.
        float pixel = 600f * 2f * MathF.Tan(30f * Mathf.Deg2Rad) / 720f;
        // Unaided, the 0.1 m head would cover about a tenth of a pixel, so it is the minimum of 6
        // that sets its width.
        Assert.Equal(6f, Vector3.Distance(v[0].position, v[1].position) / pixel, 1);
        // The fourth vertex from the end and the last one are corners 2 and 5 of the last quad,
        // which form its tail edge. The minimum must widen the trail as a whole; applied at each
        // point it would make the tail 6 pixels wide too.
        Assert.Equal(6f * 0.47f, Vector3.Distance(v[^4].position, v[^1].position) / pixel, 1);
    }

    [Fact]
    public void A_trail_is_a_ribbon_of_quads_from_its_head_to_its_tail()
    {
        var trail = new GameObject("Tracer").AddComponent<TrailRenderer>();
        trail.time = 10f;
        trail.minVertexDistance = 0.1f;
        // Steps of 1 m exceed the minimum vertex distance, so each position leaves a point. Five
        // points make four quads, or 24 vertices, and the 10 s trail time keeps them all.
        for (int i = 0; i < 5; i++)
        {
            trail.transform.position = new Vector3(i, 0f, 20f);
            Frames();
        }

        var plan = new RenderPlan();
        plan.Build(camera, RenderSystem.Current, false);

        Assert.Equal(4, plan.trailQuads);
        Assert.Single(plan.Blended);
        Assert.Equal(24, plan.Blended[0].vertexCount);
    }

    [Fact]
    public void Shadows_need_a_sun_that_throws_them_and_casters_leave_out_what_throws_none()
    {
        var box = MeshBuilder.Box(Vector3.One);
        var m = new Material(Color.gray);
        Prop(box, m, new Vector3(0f, 0f, 10f));
        Prop(MeshBuilder.Plane(100f, 100f), m, new Vector3(0f, -1f, 10f), "Ground").shadowCastingMode = ShadowCastingMode.Off;
        // Shadows are asked for in each of these plans, but there is first no light and then a
        // light that throws none.
        Assert.False(Plan(shadows: true).shadows);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Quaternion.LookRotation(new Vector3(0.3f, -1f, 0.2f));
        Assert.False(Plan(shadows: true).shadows);

        sun.shadows = LightShadows.Soft;
        var plan = Plan(shadows: true);
        Assert.True(plan.shadows);
        // The ground is drawn but has casting switched off, which leaves the box as the only
        // caster.
        Assert.Equal(1, plan.Casters.Sum(c => c.count));
        Assert.False(Plan(shadows: false).shadows);
    }

    [Fact]
    public void Only_receivers_inside_the_suns_shadow_box_look_the_shadow_map_up()
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.shadows = LightShadows.Soft;
        sun.transform.rotation = Quaternion.LookRotation(new Vector3(0.3f, -1f, 0.2f));
        var box = MeshBuilder.Box(Vector3.One);
        // Each box has its own material, so the three stay separate draws and each carries its own
        // receive flag.
        Prop(box, new Material(Color.gray), new Vector3(0f, 0f, 10f), "Near");
        Prop(box, new Material(Color.red), new Vector3(0f, 0f, 600f), "Far");
        Prop(box, new Material(Color.blue), new Vector3(1f, 0f, 10f), "Takes none").receiveShadows = false;

        var plan = Plan(shadows: true);

        // The sum of X and Z sorts them as near (10), the one that takes none (11) and far (600).
        // Only the first is both within the shadow box and willing to receive.
        Assert.Equal([true, false, false], plan.Opaque.OrderBy(d => plan.Matrices[d.first].M41 + plan.Matrices[d.first].M43).Select(d => d.receiveShadows));
    }

    [Fact]
    public void The_nearest_point_lights_within_reach_are_used()
    {
        for (int i = 0; i < 6; i++)
        {
            var light = new GameObject("Fire").AddComponent<Light>();
            light.type = LightType.Point;
            light.range = 5f;
            light.transform.position = new Vector3(0f, 0f, 10f + i * 10f);
        }

        var plan = Plan();

        Assert.Equal(Light.MaxPointLights, plan.pointLightCount);
        // The lights at 50 and 60 m are the ones dropped. Sorting the depths leaves the order
        // within the plan open.
        Assert.Equal([10f, 20f, 30f, 40f], plan.pointLights.Select(p => p.Z).Order());
    }
}
