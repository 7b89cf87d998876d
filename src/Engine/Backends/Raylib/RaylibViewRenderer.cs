/*
 * Turns a camera into raylib draw calls, one Draw per view. Draw rebuilds the shared plan, renders
 * the shadow map if the plan has shadows, binds and clears the target, then draws opaque meshes,
 * sky and blended items in that order. All these steps read the same plan, so it must not be
 * rebuilt halfway. Meshes and textures come from caches passed in from outside, while shaders,
 * materials, the effect buffer and the shadow map belong to this class and are released in
 * Dispose.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace AckAck.Engine;

/// <summary>
/// Draws one camera's view from its <see cref="RenderPlan"/>: the sun's shadow map (High quality), the sky,
/// the opaque batches (instanced where several copies share a mesh and material), then the blended pass
/// back to front with every particle and trail quad from one vertex buffer.
/// </summary>
internal sealed unsafe class RaylibViewRenderer : IDisposable
{
    readonly RaylibMeshCache meshes;
    /// <summary>
    /// Null means there is no GPU texture to use; each caller here then falls back to whiteTexture.
    /// </summary>
    readonly Func<Texture, RlTexture?> textureOf;
    readonly ShaderProgram lit;
    readonly ShaderProgram litInstanced;
    readonly ShaderProgram depth;
    readonly ShaderProgram depthInstanced;
    readonly ShaderProgram effect;
    readonly ShaderProgram sky;
    /// <summary>
    /// Shaders loaded so far, kept so the constructor can release them if a later one fails to
    /// load.
    /// </summary>
    readonly List<ShaderProgram> programs = new();
    RlMaterial litMaterial;
    RlMaterial litInstancedMaterial;
    RlMaterial depthMaterial;
    RlMaterial depthInstancedMaterial;
    readonly RaylibEffectBuffer effects = new();
    readonly RaylibShadowMap shadowMap;
    readonly Texture2D cloudNoise = TextureBuilder.CloudNoise(256, 7, "Sky clouds");
    readonly RenderPlan plan = new();
    /// <summary>
    /// Reused by every Draw; its contents hold only until the next Build.
    /// </summary>
    readonly RlTexture whiteTexture;
    /// <summary>
    /// Scratch space for transposed instance matrices, filled again by each instanced draw.
    /// </summary>
    Matrix4x4[] instanceMatrices = new Matrix4x4[256];

    /// <summary>
    /// The tick counters add up over successive views; nothing in this class resets them.
    /// </summary>
    public RenderStats stats;

    public RaylibViewRenderer(RaylibMeshCache meshes, Func<Texture, RlTexture?> textureOf)
    {
        this.meshes = meshes;
        this.textureOf = textureOf;
        try
        {
            lit = Keep(LitShader.Load(instanced: false));
            litInstanced = Keep(LitShader.Load(instanced: true));
            depth = Keep(DepthShader.Load(instanced: false));
            depthInstanced = Keep(DepthShader.Load(instanced: true));
            effect = Keep(EffectShader.Load());
            sky = Keep(SkyShader.Load());
        }
        catch
        {
            // The caller gets no object to dispose when a constructor throws, so the programs
            // already loaded are released here.
            foreach (var p in programs)
                p.Dispose();
            throw;
        }
        litMaterial = MaterialFor(lit);
        litInstancedMaterial = MaterialFor(litInstanced);
        depthMaterial = MaterialFor(depth);
        depthInstancedMaterial = MaterialFor(depthInstanced);
        // Wraps raylib's own 1 x 1 white texture, which raylib owns. Sampling it leaves the
        // material colour unchanged.
        whiteTexture = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        shadowMap = new RaylibShadowMap();
    }

    /// <summary>Draws the camera's view into the bound framebuffer of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    /// <param name="into">The render texture to draw into, or null for the screen.</param>
    /// <param name="first">The first view on the screen this frame: it always starts from a clean picture.</param>
    public void Draw(Camera camera, RenderSystem rs, RenderTexture2D? into, int width, int height, bool first)
    {
        long t0 = Stopwatch.GetTimestamp();
        // Shadows need both the quality setting and a working depth map, so a failed map turns
        // them off for the whole plan.
        plan.Build(camera, rs, QualitySettings.shadows && shadowMap.IsValid);
        stats.planTicks += Stopwatch.GetTimestamp() - t0;
        stats.Add(plan);

        if (plan.shadows)
        {
            long s0 = Stopwatch.GetTimestamp();
            DrawShadowMap();
            stats.shadowTicks += Stopwatch.GetTimestamp() - s0;
        }
        // Bound only after the shadow pass, since ending that pass switches back to the screen's
        // framebuffer.
        if (into is { } target)
            Raylib.BeginTextureMode(target);

        var flags = camera.clearFlags;
        bool sky = flags == CameraClearFlags.Skybox;
        // The first view clears colour and depth whatever its flags say; a later one with other
        // flags may keep the picture beneath it.
        if (first || flags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox)
            Raylib.ClearBackground(ToRaylib(camera.backgroundColor));
        else if (flags == CameraClearFlags.Depth)
        {
            // Clears depth alone: pending draws are flushed while colour can still be written,
            // then the colour mask shields the picture from the clear.
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }

        Begin3D(plan.view, plan.projection);
        // These timestamps measure the CPU time spent issuing calls, not the time the GPU takes to
        // run them.
        long t1 = Stopwatch.GetTimestamp();
        SetFrameUniforms();
        DrawOpaque();
        long t2 = Stopwatch.GetTimestamp();
        // The sky goes in behind what is drawn: only the pixels the ground and the models left uncovered pay for it.
        if (sky)
            DrawSky(width, height);
        long t3 = Stopwatch.GetTimestamp();
        // Must follow the sky: blended items write no depth, so a sky drawn later would paint over
        // them.
        DrawBlended();
        long t4 = Stopwatch.GetTimestamp();
        stats.opaqueTicks += t2 - t1;
        stats.skyTicks += t3 - t2;
        stats.blendedTicks += t4 - t3;
        // Collider lines appear only in views drawn to the screen, and inside the 3D block because
        // they need its matrices.
        if (PhysicsDebug.enabled && into is null)
            DrawColliders();
        End3D();

        if (into is not null)
            Raylib.EndTextureMode();
    }

    /// <summary>
    /// Shared and refilled on each call to avoid a new list every frame.
    /// </summary>
    static readonly List<PhysicsDebugLine> debugLines = new();

    /// <summary>Wireframes of every collider, for level designers (F4 in the window).</summary>
    static void DrawColliders()
    {
        debugLines.Clear();
        PhysicsDebug.CollectLines(debugLines);
        foreach (var l in debugLines)
            Raylib.DrawLine3D(l.from, l.to, ToRaylib(l.color));
    }

    public void Dispose()
    {
        effects.Dispose();
        shadowMap.Dispose();
        // Unloading a material unloads its shader too; the sky and effect programs have none.
        UnloadMaterial(ref litMaterial);
        UnloadMaterial(ref litInstancedMaterial);
        UnloadMaterial(ref depthMaterial);
        UnloadMaterial(ref depthInstancedMaterial);
        effect.Dispose();
        sky.Dispose();
    }

    ShaderProgram Keep(ShaderProgram p)
    {
        programs.Add(p);
        return p;
    }

    /// <summary>
    /// Each call gets its own Maps array from raylib, so changing the texture of one material
    /// leaves the others alone. Copies of the returned struct still point to the same array.
    /// </summary>
    static RlMaterial MaterialFor(ShaderProgram program)
    {
        var m = Raylib.LoadMaterialDefault();
        m.Shader = program.Shader;
        return m;
    }

    void UnloadMaterial(ref RlMaterial m)
    {
        // Maps is null once the material has been unloaded, so a repeated call does nothing.
        if (m.Maps == null)
            return;
        // raylib unloads a material's textures with it: hand back only its own default one.
        m.Maps[(int)MaterialMapIndex.Albedo].Texture = whiteTexture;
        // This slot may hold the shadow map's depth texture, which RaylibShadowMap frees itself.
        m.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        Raylib.UnloadMaterial(m);
        m = default;
    }

    static void Begin3D(in Matrix4x4 view, in Matrix4x4 projection)
    {
        // raylib batches its draws, so what is pending must go out under the old matrices before
        // they change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Saves the 2D projection for End3D to pop; the two methods must be called in pairs.
        Rlgl.PushMatrix();
        // raylib's matrices are column-major for column vectors: the transpose of ours.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
    }

    static void End3D()
    {
        // Flushes batched 3D draws, such as collider lines, while the 3D matrices and the depth
        // test still apply.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    void DrawShadowMap()
    {
        // The framebuffer is bound first and the light's matrices set second, because
        // BeginTextureMode sets up matrices of its own.
        shadowMap.Begin();
        Begin3D(plan.lightView, plan.lightProjection);
        var m = plan.Matrices;
        foreach (var d in plan.Casters)
        {
            if (!meshes.TryGet(d.mesh, out var gpu))
                continue;
            stats.shadowCasters += d.count;
            // A caster's matrices are the run of d.count entries from d.first; a single copy takes
            // the plain shader, more take the instanced one.
            Submit(gpu, d.count == 1 ? depthMaterial : depthInstancedMaterial, m.Slice(d.first, d.count));
        }
        End3D();
        shadowMap.End();
    }

    void DrawSky(int width, int height)
    {
        var s = RenderSettings.skyZenithColor;
        sky.Set("resolution", new Vector2(width, height));
        sky.Set("camRight", plan.right);
        sky.Set("camUp", plan.up);
        sky.Set("camForward", plan.forward);
        // Half the view's extent at distance 1, across and up: a tanHalfFov of 0.5 with an aspect
        // of 2 gives (1, 0.5).
        sky.Set("tanHalf", new Vector2(plan.tanHalfFov * plan.aspect, plan.tanHalfFov));
        sky.Set("zenith", s);
        sky.Set("horizon", RenderSettings.skyHorizonColor);
        sky.Set("ground", RenderSettings.skyGroundColor);
        sky.Set("hasSun", plan.hasSun ? 1f : 0f);
        sky.Set("sunSize", RenderSettings.sunSize);
        sky.Set("cloudCover", RenderSettings.cloudCover);
        sky.Set("cloudColor", RenderSettings.cloudColor);
        sky.Set("cloudShade", RenderSettings.cloudShadeColor);
        // The cloud plane is about 1.5 km up; one unit of the texture covers about 6 km of it.
        var drift = RenderSettings.cloudVelocity * (GameTime.time / 6000f);
        // A velocity of 12 along one axis moves the clouds by 12 x 500 / 6000 = 1 texture unit in
        // 500 seconds.
        sky.Set("cloudOffset", new Vector2(drift.X, drift.Y));
        sky.Set("hazeBand", RenderSettings.fog ? 0.09f : 0.05f);
        SetHaze(sky);
        if (textureOf(cloudNoise) is not { } noise)
            noise = whiteTexture;
        // A screen-filling quad at the far end of the depth range, drawn with identity matrices.
        const float farDepth = 0.99999f;
        // Earlier batched draws still need the camera's matrices, so they go out before the
        // identity ones replace them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // The sky tests against depth but does not write it. Its depth lies just short of the
        // cleared value of 1, so it passes only where nothing nearer was drawn.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(sky.Shader);
        Rlgl.SetTexture(noise.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(-1f, -1f, farDepth);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(1f, -1f, farDepth);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(1f, 1f, farDepth);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(-1f, 1f, farDepth);
        Rlgl.End();
        // Ending shader mode flushes the quad, so it has to come before the camera matrices are
        // restored.
        Raylib.EndShaderMode();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        // The blended pass and collider lines that follow rely on the camera's matrices.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(plan.projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(plan.view));
        stats.drawCalls++;
    }

    /// <summary>
    /// Shared by the lit, effect and sky programs, so that surfaces, particles and sky fade to the
    /// same haze.
    /// </summary>
    void SetHaze(ShaderProgram p)
    {
        bool fog = RenderSettings.fog;
        // The shader receives the mode as a number: 0 for no fog, 1 linear, 2 exponential, 3 for
        // any other mode.
        var mode = !fog ? 0f : RenderSettings.fogMode switch
        {
            FogMode.Linear => 1f,
            FogMode.Exponential => 2f,
            _ => 3f,
        };
        p.Set("fog", new Vector4(mode, RenderSettings.fogDensity, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance));
        // Without fog the horizon colour stands in, as the fade at the draw distance still needs a
        // colour. With far at 1000 that fade runs from 700 to 980.
        p.Set("fogColor", fog ? RenderSettings.fogColor : RenderSettings.skyHorizonColor);
        // Whatever the fog, everything has faded into the haze by the draw distance, so nothing pops at the far plane.
        p.Set("farFade", new Vector2(plan.far * 0.7f, plan.far * 0.98f));
        // Without a sun the direction is straight up, which keeps it a unit vector, and the black
        // colour below removes its light.
        p.Set("sunDirection", plan.hasSun ? plan.towardsSun : Vector3.UnitY);
        var sun = plan.hasSun ? plan.sunColor : Color.black;
        p.Set("sunColor", sun);
    }

    /// <summary>
    /// Sets what stays the same for the whole view. It must run before DrawOpaque and DrawBlended,
    /// which add only per-material values.
    /// </summary>
    void SetFrameUniforms()
    {
        var sky = RenderSettings.ambientSkyColor * RenderSettings.ambientIntensity;
        // Flat ambient uses the sky colour from below as well, so the light is the same from all
        // directions.
        var ground = RenderSettings.ambientMode == AmbientMode.Flat ? sky : RenderSettings.ambientGroundColor * RenderSettings.ambientIntensity;
        foreach (var p in (ReadOnlySpan<ShaderProgram>)[lit, litInstanced])
        {
            SetHaze(p);
            p.Set("viewPosition", plan.eye);
            p.Set("ambientSky", sky);
            p.Set("ambientGround", ground);
            p.Set("pointCount", plan.pointLightCount);
            // Only the first pointLightCount entries are sent; the shader gets the same count to
            // bound its loop.
            p.Set("pointLights", plan.pointLights, plan.pointLightCount);
            p.Set("pointColors", plan.pointLightColors, plan.pointLightCount);
            if (plan.shadows)
            {
                p.SetMatrix("lightVP", plan.lightViewProjection);
                p.Set("shadowMapSize", (float)RaylibShadowMap.Size);
                // Strength starts at 0 and SetSurface sets it for each draw. The second value is
                // the width of one shadow texel in world units: a radius of 100 would give 200 /
                // 2048, about 0.098.
                p.Set("shadowInfo", new Vector3(0f, RenderPlan.ShadowRadius * 2f / RaylibShadowMap.Size, 0.0015f));
            }
        }
        SetHaze(effect);
        effect.Set("viewPosition", plan.eye);
        var shadow = plan.shadows ? shadowMap.Depth : default;
        // The depth map travels in the metalness slot, so raylib binds it along with the
        // material's other textures. Without shadows the slot is cleared, and no depth map from an
        // earlier view lingers.
        litMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = shadow;
        litInstancedMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = shadow;
    }

    void DrawOpaque()
    {
        var m = plan.Matrices;
        foreach (var d in plan.Opaque)
        {
            if (!meshes.TryGet(d.mesh, out var gpu))
                continue;
            var program = d.count == 1 ? lit : litInstanced;
            // Taken by reference so SetSurface changes the stored material, and chosen by the same
            // count test as the program; the two must match.
            ref var material = ref d.count == 1 ? ref litMaterial : ref litInstancedMaterial;
            SetSurface(program, ref material, d.material, d.receiveShadows);
            if (d.material.doubleSided)
                Rlgl.DisableBackfaceCulling();
            Submit(gpu, material, m.Slice(d.first, d.count));
            // Culling is global state, so it is restored before the next batch.
            if (d.material.doubleSided)
                Rlgl.EnableBackfaceCulling();
            stats.meshInstances += d.count;
        }
    }

    void DrawBlended()
    {
        var blendedDraws = plan.Blended;
        if (blendedDraws.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        // All effect quads of the view go up once; each draw below then picks its range by first
        // vertex and count.
        effects.Upload(plan.Vertices);
        // Blended items still test against opaque depth but write none, so they do not hide one
        // another.
        Rlgl.DisableDepthMask();
        var matrices = plan.Matrices;
        // Effect vertices get no model matrix, only the view-projection, transposed for raylib
        // like the others.
        var mvp = Matrix4x4.Transpose(plan.viewProjection);
        foreach (var d in blendedDraws)
        {
            // Set per item, because additive and alpha items are mixed in the back-to-front order.
            Rlgl.SetBlendMode(d.additive ? BlendMode.Additive : BlendMode.Alpha);
            stats.blendedDraws++;
            if (d.mesh is not null)
            {
                if (!meshes.TryGet(d.mesh, out var gpu))
                    continue;
                SetSurface(lit, ref litMaterial, d.material, d.receiveShadows);
                if (d.material.doubleSided)
                    Rlgl.DisableBackfaceCulling();
                // Blended meshes go one at a time with a single matrix, as instancing several
                // would break the depth order between items.
                Submit(gpu, litMaterial, matrices.Slice(d.matrix, 1));
                Rlgl.EnableBackfaceCulling();
                continue;
            }
            var texture = d.material.mainTexture is { } t && textureOf(t) is { } gpuTexture ? gpuTexture : whiteTexture;
            // This path bypasses raylib's materials and batch, so shader, matrix, texture and
            // culling are set by hand and undone after the draw.
            Rlgl.EnableShader(effect.Id);
            Rlgl.SetUniformMatrix(effect["mvp"], mvp);
            var c = d.material.color;
            effect.Set("colDiffuse", new Vector4(c.r, c.g, c.b, c.a));
            effect.Set("additive", d.additive ? 1f : 0f);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture.Id);
            // The sampler uniform takes a texture unit number, here 0 to match the active slot,
            // not a texture id.
            int unit = 0;
            Rlgl.SetUniform(effect["texture0"], &unit, (int)ShaderUniformDataType.Int, 1);
            Rlgl.DisableBackfaceCulling();
            effects.Draw(d.firstVertex, d.vertexCount);
            Rlgl.EnableBackfaceCulling();
            Rlgl.DisableTexture();
            Rlgl.DisableShader();
            stats.drawCalls++;
        }
        // Alpha blending and depth writes are restored for whatever draws next, including the next
        // view's opaque pass.
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    /// <summary>The material's look on the raylib material and the shader's per-draw uniforms.</summary>
    void SetSurface(ShaderProgram program, ref RlMaterial target, Material material, bool receiveShadows)
    {
        // Maps is a pointer to raylib's memory, so writing through it changes the material that
        // Submit passes on.
        var map = &target.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = ToRaylib(material.color);
        map->Texture = material.mainTexture is { } tex && textureOf(tex) is { } gpu ? gpu : whiteTexture;
        var e = material.emissionColor;
        program.Set("emission", new Vector3(e.r, e.g, e.b));
        var s = material.mainTextureScale;
        var o = material.mainTextureOffset;
        // Scale goes in xy and offset in zw.
        program.Set("tiling", new Vector4(s.X, s.Y, o.X, o.Y));
        // Zero strength switches shadows off for this surface alone, even when the view has a
        // shadow map.
        float strength = plan.shadows && receiveShadows ? plan.shadowStrength : 0f;
        program.Set("shadowInfo", new Vector3(strength, RenderPlan.ShadowRadius * 2f / RaylibShadowMap.Size, 0.0015f));
    }

    /// <summary>One copy with a plain draw, several with one instanced draw.</summary>
    void Submit(Raylib_cs.Mesh gpu, RlMaterial material, ReadOnlySpan<Matrix4x4> placed)
    {
        stats.drawCalls++;
        if (placed.Length == 1)
        {
            // A single matrix must come with a non-instanced material, since it is passed to the
            // shader as a uniform.
            Raylib.DrawMesh(gpu, material, Matrix4x4.Transpose(placed[0]));
            return;
        }
        // At least doubles, so growth is rare: from 256, a batch of 300 gives 512, and a batch of
        // 600 gives 600. Old contents can be dropped because the loop below refills what is used.
        if (instanceMatrices.Length < placed.Length)
            instanceMatrices = new Matrix4x4[Math.Max(placed.Length, instanceMatrices.Length * 2)];
        for (int i = 0; i < placed.Length; i++)
            instanceMatrices[i] = Matrix4x4.Transpose(placed[i]);
        stats.instancedDraws++;
        // Pinned so the garbage collector cannot move the array while raylib reads it; only
        // placed.Length entries are read.
        fixed (Matrix4x4* p = instanceMatrices)
            Raylib.DrawMeshInstanced(gpu, material, p, placed.Length);
    }

    static RlColor ToRaylib(Color c) =>
        new(RaylibMeshCache.ToByte(c.r), RaylibMeshCache.ToByte(c.g), RaylibMeshCache.ToByte(c.b), RaylibMeshCache.ToByte(c.a));
}
