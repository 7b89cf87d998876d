/*
 * Turns one camera and the contents of the render system into flat lists of draws plus the matrix
 * and vertex arrays they index. Build runs a fixed sequence: view, lights and shadow box come
 * first because culling reads their planes, then meshes are collected and grouped, then effects
 * are collected and the blended pass is built. Opaque meshes and casters pass through items and
 * sorted keys, while transparent meshes, particles and trails pass through candidates sorted by
 * distance. The passes append to the same matrix array, so a draw makes sense only with the arrays
 * of its own build, and the next Build overwrites them.
 */
using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// One camera's frame, worked out on the CPU before anything reaches the GPU: the view and its culling;
/// the opaque renderers grouped by material and mesh (each group one instanced draw); the sun's shadow
/// view and its casters; and the blended pass sorted back to front, with every particle and trail quad
/// already built in world space. The backend only submits it, so all of this runs (and is tested)
/// without a window. Reused from frame to frame: nothing is allocated once the buffers have grown.
/// </summary>
internal sealed class RenderPlan
{
    /// <summary>Metres around the camera's focus that the sun's shadow map covers.</summary>
    public const float ShadowRadius = 50f;

    /// <summary>How far towards the sun shadow casters are looked for (aircraft overhead).</summary>
    public const float ShadowReach = 400f;

    /// <summary>
    /// Made on first use and, being static, shared between plans. The mesh one also replaces the
    /// real material of shadow casters when they are grouped.
    /// </summary>
    static Material? defaultMeshMaterial;
    static Material? defaultParticleMaterial;

    /// <summary>
    /// These draws refer to matrices by index, so the lists may be reordered, but the matrix array
    /// must keep its order until the next build.
    /// </summary>
    readonly List<MeshDraw> opaque = new(64);
    readonly List<MeshDraw> casters = new(64);
    readonly List<BlendedDraw> blended = new(64);
    Matrix4x4[] matrices = new Matrix4x4[256];
    int matrixCount;
    /// <summary>
    /// Six vertices per quad, in the order the blended draws use them. Only the first vertexCount
    /// entries belong to the current frame.
    /// </summary>
    EffectVertex[] vertices = new EffectVertex[4096];
    int vertexCount;

    // Sorting scratch.
    long[] keys = new long[256];
    /// <summary>
    /// Runs parallel to keys, and both must be as long as items. Sorting moves keys and order
    /// together, while the items stay where they were added and are reached through order.
    /// </summary>
    int[] order = new int[256];
    Item[] items = new Item[256];
    int itemCount;
    float[] blendKeys = new float[64];
    int[] blendOrder = new int[64];
    Candidate[] candidates = new Candidate[64];
    int candidateCount;
    /// <summary>
    /// Scratch for one particle system at a time; BuildParticles refills it before reading it.
    /// </summary>
    float[] particleKeys = new float[256];
    int[] particleOrder = new int[256];

    readonly Vector4[] frustum = new Vector4[6];
    /// <summary>
    /// Filled only when shadows are on, so it may still hold an earlier frame's planes. Check
    /// shadows before reading it.
    /// </summary>
    readonly Vector4[] lightFrustum = new Vector4[6];

    /// <summary>
    /// An opaque mesh waiting to be grouped. A renderer that is both seen and casting gives two
    /// items, told apart by the pass bit in their keys.
    /// </summary>
    struct Item
    {
        public Mesh mesh;
        public Material material;
        public Matrix4x4 matrix;
        public bool receive;
        public float reach;
    }

    enum CandidateKind
    {
        Mesh,
        Particles,
        Trail,
    }

    /// <summary>
    /// Something blended waiting to be sorted. The kind decides what source is cast back to for
    /// particles and trails; for a mesh, what is drawn comes from the mesh and matrix fields.
    /// </summary>
    struct Candidate
    {
        public CandidateKind kind;
        public object source;
        public Mesh? mesh;
        public Material material;
        public Matrix4x4 matrix;
        public bool receive;
    }

    public Camera? camera;
    public Matrix4x4 view;
    public Matrix4x4 projection;
    public Matrix4x4 viewProjection;
    public Vector3 eye;
    public Vector3 forward;
    public Vector3 right;
    public Vector3 up;
    public float far;
    /// <summary>
    /// Half the height of the view one metre in front of the camera: about 0.577 for a field of
    /// view of 60 degrees.
    /// </summary>
    public float tanHalfFov;
    public float aspect;
    /// <summary>Metres one pixel covers at one metre in front of the camera.</summary>
    public float pixelSpread;

    public bool hasSun;
    /// <summary>
    /// Like the sun's colour and shadow strength, this is written only when there is a sun and is
    /// not cleared by Reset, so read it only while hasSun is true.
    /// </summary>
    public Vector3 towardsSun;
    public Color sunColor;
    public bool shadows;
    public float shadowStrength;
    public Matrix4x4 lightView;
    public Matrix4x4 lightProjection;
    public Matrix4x4 lightViewProjection;

    /// <summary>
    /// Slots below this count are this frame's; later ones may hold lights of earlier frames. The
    /// slots are not ordered by distance.
    /// </summary>
    public int pointLightCount;
    /// <summary>Position (xyz) and range (w) of the point lights in use.</summary>
    public readonly Vector4[] pointLights = new Vector4[Light.MaxPointLights];
    /// <summary>Colour times intensity of the point lights in use.</summary>
    public readonly Vector4[] pointLightColors = new Vector4[Light.MaxPointLights];

    public int particlesDrawn;
    public int trailQuads;

    public IReadOnlyList<MeshDraw> Opaque => opaque;

    public IReadOnlyList<MeshDraw> Casters => casters;

    public IReadOnlyList<BlendedDraw> Blended => blended;

    /// <summary>
    /// A window on the live array, not a copy. Take it after Build, because growing the buffer
    /// replaces the array and the next build overwrites its contents.
    /// </summary>
    public ReadOnlySpan<Matrix4x4> Matrices => matrices.AsSpan(0, matrixCount);

    public ReadOnlySpan<EffectVertex> Vertices => vertices.AsSpan(0, vertexCount);

    /// <summary>Draws meshes that have no material.</summary>
    public static Material DefaultMeshMaterial => defaultMeshMaterial ??= new Material(Color.gray, "Default");

    /// <summary>Draws particle systems that have no renderer (or a renderer without a material): soft round puffs.</summary>
    public static Material DefaultParticleMaterial => defaultParticleMaterial ??= new Material("Default particle")
    {
        mainTexture = TextureBuilder.SoftDisc(64, 0.1f, "Default particle"),
        blendMode = MaterialBlendMode.Transparent,
    };

    /// <summary>Works out the camera's frame; <paramref name="withShadows"/> adds the sun's shadow view if the sun throws shadows.</summary>
    public void Build(Camera cam, RenderSystem rs, bool withShadows)
    {
        Reset();
        camera = cam;
        SetView(cam);
        SetLights(rs);
        // Needs the sun values from SetLights, and must be settled before meshes are collected,
        // since Receives and the caster tests read both this flag and the light's planes.
        shadows = withShadows && hasSun && RenderSettings.sun is { shadows: not LightShadows.None } && shadowStrength > 0f;
        if (shadows)
            SetShadowView();

        CollectMeshes(rs);
        // Must run before the caster pass: this call sorts the keys of both passes, and the caster
        // pass walks them without sorting again.
        GroupOpaque(opaque, casterPass: false);
        if (shadows)
            GroupOpaque(casters, casterPass: true);
        CollectEffects(rs);
        BuildBlended();
    }

    /// <summary>
    /// Only counts, lists and flags are reset. Old entries remain in the arrays, so nothing may
    /// read past a count.
    /// </summary>
    void Reset()
    {
        opaque.Clear();
        casters.Clear();
        blended.Clear();
        matrixCount = 0;
        vertexCount = 0;
        itemCount = 0;
        candidateCount = 0;
        particlesDrawn = 0;
        trailQuads = 0;
        pointLightCount = 0;
        hasSun = false;
        shadows = false;
    }

    void SetView(Camera cam)
    {
        var t = cam.transform;
        var rot = t.rotation;
        eye = t.position;
        forward = Vector3.Transform(Vector3.UnitZ, rot);
        right = Vector3.Transform(Vector3.UnitX, rot);
        up = Vector3.Transform(Vector3.UnitY, rot);
        far = cam.EffectiveFar;
        tanHalfFov = MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        aspect = cam.aspect;
        // With 60 degrees and 1080 pixels this is 2 × 0.577 / 1080, about 1.07 mm per metre of
        // depth. Math.Max keeps a height of zero from dividing by zero.
        pixelSpread = 2f * tanHalfFov / Math.Max(1, cam.pixelHeight);
        view = cam.GlViewMatrix;
        // Takes the same far distance that WithinFar uses, so the projection and the distance test
        // agree on where the view ends.
        projection = cam.GlProjection(far);
        viewProjection = view * projection;
        ExtractPlanes(viewProjection, frustum);
    }

    void SetLights(RenderSystem rs)
    {
        var sun = RenderSettings.sun;
        if (sun is not null)
        {
            hasSun = true;
            // The sun shines along its forward axis, so the way back to it is the negative. It is
            // kept at unit length because SetShadowView multiplies it by metres.
            towardsSun = -Vector3.Normalize(sun.transform.forward);
            sunColor = sun.color * sun.intensity;
            shadowStrength = sun.shadowStrength;
        }
        // The point lights nearest the camera that can reach what it sees.
        Span<float> best = stackalloc float[Light.MaxPointLights];
        // Picks the lights in one pass without sorting them: free slots fill first, then a better
        // light replaces the worst one held. best[i] is the distance kept for slot i and is read
        // only once the slots are full.
        foreach (var light in rs.lights)
        {
            if (light.type != LightType.Point || light.intensity <= 0f)
                continue;
            var p = light.transform.position;
            // Measured to the edge of the light's range, not to its centre: a light 30 m away with
            // range 25 scores 5 and beats one 12 m away with range 4, which scores 8. It is
            // negative when the eye is inside the range.
            float d = Vector3.Distance(p, eye) - light.range;
            if (d > far || !InFrustum(frustum, new Bounds(p, new Vector3(light.range * 2f))))
                continue;
            int slot = pointLightCount < Light.MaxPointLights ? pointLightCount++ : -1;
            if (slot < 0)
            {
                int worst = 0;
                for (int i = 1; i < Light.MaxPointLights; i++)
                {
                    if (best[i] > best[worst])
                        worst = i;
                }
                // On a tie the light already held keeps its slot.
                if (best[worst] <= d)
                    continue;
                slot = worst;
            }
            best[slot] = d;
            var c = light.color * light.intensity;
            pointLights[slot] = new Vector4(p, light.range);
            pointLightColors[slot] = new Vector4(c.r, c.g, c.b, 1f);
        }
    }

    void SetShadowView()
    {
        // Centres the box 30 m ahead of the eye, so it covers more of what lies in front of the
        // camera than behind it.
        var focus = eye + forward * (ShadowRadius * 0.6f);
        // With the sun almost straight up or down, the view direction is nearly parallel to Y and
        // gives no usable up vector, so Z takes its place.
        var rotation = Quaternion.LookRotation(-towardsSun, MathF.Abs(towardsSun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var toLight = Quaternion.Inverse(rotation);
        // Snap the focus to whole shadow texels across the light's view, so edges do not crawl as the camera turns.
        float texel = ShadowRadius * 2f / 2048f;
        // Rounding happens in the light's own axes, where X and Y run across the map. A texel is
        // 100 / 2048, about 0.049 m, so an X of 10.03 becomes 205 texels, or about 10.01. Z is
        // depth and moves no texel, so it is left alone. The snap only works for a map 2048 texels
        // wide.
        var local = Vector3.Transform(focus, toLight);
        local.X = MathF.Round(local.X / texel) * texel;
        local.Y = MathF.Round(local.Y / texel) * texel;
        focus = Vector3.Transform(local, rotation);
        var position = focus + towardsSun * ShadowReach;
        var lightToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(lightToWorld, out var worldToLight);
        // The rotation looks along +Z, but the projection expects what lies ahead at negative Z,
        // so Z is flipped.
        lightView = worldToLight * Matrix4x4.CreateScale(1f, 1f, -1f);
        // Depth runs from 1 m to 400 + 100 = 500 m. With the light placed 400 m sunwards, that
        // spans 399 m on the sun's side of the focus and 100 m beyond it.
        lightProjection = Orthographic(ShadowRadius, 1f, ShadowReach + ShadowRadius * 2f);
        lightViewProjection = lightView * lightProjection;
        ExtractPlanes(lightViewProjection, lightFrustum);
    }

    void CollectMeshes(RenderSystem rs)
    {
        var list = rs.renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.lodHidden)
                continue;
            var mesh = r.Mesh;
            if (mesh is null || mesh.triangleCount == 0)
                continue;
            var material = r.sharedMaterial ?? DefaultMeshMaterial;
            var m = r.transform.localToWorldMatrix;
            var box = MeshRenderer.TransformBounds(mesh.bounds, m);
            bool transparent = material.isTransparent;
            var mode = r.shadowCastingMode;
            // The whole box is tested first, which spares the piece tests when neither pass needs
            // the mesh. The continue below keeps the whole mesh from being added on top of its
            // pieces.
            if (!transparent && MeshChunks.Of(mesh) is { } pieces)
            {
                bool seen = mode != ShadowCastingMode.ShadowsOnly && InFrustum(frustum, box) && WithinFar(box);
                bool casts = shadows && mode != ShadowCastingMode.Off && InFrustum(lightFrustum, box);
                if (seen || casts)
                    AddPieces(pieces, material, m, r, seen, casts);
                continue;
            }
            // Being seen and casting are tested separately: an object behind the camera can still
            // throw a shadow into view, and a ShadowsOnly one casts without being drawn.
            // Transparent meshes go to the blended pass and cast nothing.
            if (mode != ShadowCastingMode.ShadowsOnly && InFrustum(frustum, box) && WithinFar(box))
            {
                if (transparent)
                    AddCandidate(new Candidate { kind = CandidateKind.Mesh, source = r, mesh = mesh, material = material, matrix = m, receive = Receives(r, box) });
                else
                    AddItem(mesh, material, m, box, Receives(r, box), caster: false);
            }
            if (shadows && mode != ShadowCastingMode.Off && !transparent && InFrustum(lightFrustum, box))
                AddItem(mesh, material, m, box, false, caster: true);
        }
    }

    /// <summary>A big opaque mesh goes piece by piece, so only what the view or the sun's box holds is sent.</summary>
    void AddPieces(Mesh[] pieces, Material material, in Matrix4x4 m, MeshRenderer r, bool seen, bool casts)
    {
        // Pieces share the transform of the whole mesh, so the same matrix places their bounds. A
        // pass ruled out for the whole box is not tested again here.
        foreach (var piece in pieces)
        {
            var box = MeshRenderer.TransformBounds(piece.bounds, m);
            if (seen && InFrustum(frustum, box) && WithinFar(box))
                AddItem(piece, material, m, box, Receives(r, box), caster: false);
            if (casts && InFrustum(lightFrustum, box))
                AddItem(piece, material, m, box, false, caster: true);
        }
    }

    /// <summary>Only what lies in the sun's shadow box looks the shadow map up: the far ground skips it, as the map has nothing for it.</summary>
    bool Receives(Renderer r, in Bounds box) => r.receiveShadows && shadows && InFrustum(lightFrustum, box);

    /// <summary>
    /// The far plane is flat, so the corners of the view lie farther away than far; this test trims
    /// them to a sphere around the eye. Comparing squares avoids a root.
    /// </summary>
    bool WithinFar(in Bounds box) => box.SqrDistance(eye) <= far * far;

    void AddItem(Mesh mesh, Material material, in Matrix4x4 m, in Bounds box, bool receive, bool caster)
    {
        if (itemCount == items.Length)
        {
            // items grows first and the next two lines read its new length, so the three arrays
            // end up equally long.
            Array.Resize(ref items, items.Length * 2);
            Array.Resize(ref keys, items.Length);
            Array.Resize(ref order, items.Length);
        }
        // How far the far side of the object is: small near things first, the ground last.
        float reach = Vector3.Distance(box.center, eye) + box.extents.Length();
        items[itemCount] = new Item { mesh = mesh, material = material, matrix = m, receive = receive, reach = reach };
        // Casters sort after everything seen; within a pass, by material, then mesh, then shadow reception.
        long pass = caster ? 1L << 62 : 0L;
        // GroupOpaque gives casters one shared material, so leaving theirs out of the key puts
        // copies of a mesh side by side even when their materials differ.
        int materialKey = caster ? 0 : material.id;
        // Bit 62 is the pass, bits 31 to 61 the material id, bits 1 to 30 the mesh id and bit 0
        // the shadow reception. Material 3 with mesh 5, receiving, gives 3 × 2^31 + 10 + 1. Ids
        // must not be negative and mesh ids must stay below 2^30, or the fields would overlap.
        keys[itemCount] = pass | (long)materialKey << 31 | (long)mesh.id << 1 | (receive ? 1L : 0L);
        order[itemCount] = itemCount;
        itemCount++;
    }

    /// <summary>
    /// Walks the sorted keys, appends the matrices of one pass and joins equal neighbours into one
    /// draw. Three crates alike in mesh, material and reception give a single draw with a count of
    /// 3; a fourth with another material starts a new one.
    /// </summary>
    void GroupOpaque(List<MeshDraw> into, bool casterPass)
    {
        if (!casterPass && itemCount > 1)
            Array.Sort(keys, order, 0, itemCount);
        for (int k = 0; k < itemCount; k++)
        {
            bool isCaster = keys[k] >= 1L << 62;
            if (isCaster != casterPass)
                continue;
            ref var item = ref items[order[k]];
            EnsureMatrices(matrixCount + 1);
            int at = matrixCount++;
            matrices[at] = item.matrix;
            var material = casterPass ? DefaultMeshMaterial : item.material;
            int last = into.Count - 1;
            // A draw knows only a first index and a count, so its matrices must be adjacent. A
            // material without instancing gets one draw per copy.
            if (last >= 0 && ReferenceEquals(into[last].mesh, item.mesh) && ReferenceEquals(into[last].material, material)
                && into[last].receiveShadows == item.receive && material.enableInstancing && into[last].first + into[last].count == at)
            {
                // MeshDraw is a struct, so the list returns a copy that has to be written back.
                var d = into[last];
                d.count++;
                d.reach = MathF.Min(d.reach, item.reach);
                into[last] = d;
            }
            else
            {
                into.Add(new MeshDraw { mesh = item.mesh, material = material, first = at, count = 1, receiveShadows = item.receive, reach = item.reach });
            }
        }
        // Nearest batches first, so the depth test spares the shading of what they hide (most of all, the ground).
        for (int i = 1; i < into.Count; i++)
        {
            // An insertion sort moves only the draws, since each carries its own first index. It
            // allocates nothing, and batches with equal reach keep their key order.
            var d = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].reach > d.reach)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = d;
        }
    }

    void CollectEffects(RenderSystem rs)
    {
        foreach (var ps in rs.particleSystems)
        {
            if (ps.count == 0)
                continue;
            var r = ps.Renderer;
            // A system without a renderer passes and gets the default material; one whose renderer
            // is not visible is left out.
            if (r is not null && !r.isVisible)
                continue;
            var box = ps.worldBounds;
            if (!InFrustum(frustum, box) || !WithinFar(box))
                continue;
            var material = r?.sharedMaterial ?? DefaultParticleMaterial;
            AddCandidate(new Candidate { kind = CandidateKind.Particles, source = ps, material = material });
        }
        foreach (var trail in rs.trails)
        {
            // BuildTrail reads the newest laid point, so a trail without any must not get that
            // far.
            if (trail.lodHidden || trail.positionCount == 0)
                continue;
            var box = trail.worldBounds;
            if (!InFrustum(frustum, box) || !WithinFar(box))
                continue;
            AddCandidate(new Candidate { kind = CandidateKind.Trail, source = trail, material = trail.sharedMaterial ?? DefaultParticleMaterial });
        }
    }

    void AddCandidate(in Candidate c)
    {
        if (candidateCount == candidates.Length)
        {
            Array.Resize(ref candidates, candidates.Length * 2);
            Array.Resize(ref blendKeys, candidates.Length);
            Array.Resize(ref blendOrder, candidates.Length);
        }
        // A single point, the centre of the world bounds, places the whole mesh, system or trail
        // in the order. Centres 10 m and 3 m away give keys of -100 and -9, and the ascending sort
        // puts the one at 10 m first.
        var center = c.kind switch
        {
            CandidateKind.Mesh => MeshRenderer.TransformBounds(c.mesh!.bounds, c.matrix).center,
            CandidateKind.Particles => ((ParticleSystem)c.source).worldBounds.center,
            _ => ((TrailRenderer)c.source).worldBounds.center,
        };
        candidates[candidateCount] = c;
        // Farthest first: sort by negative distance.
        blendKeys[candidateCount] = -Vector3.DistanceSquared(center, eye);
        blendOrder[candidateCount] = candidateCount;
        candidateCount++;
    }

    void BuildBlended()
    {
        if (candidateCount > 1)
            Array.Sort(blendKeys, blendOrder, 0, candidateCount);
        float now = GameTime.time;
        for (int k = 0; k < candidateCount; k++)
        {
            ref var c = ref candidates[blendOrder[k]];
            if (c.kind == CandidateKind.Mesh)
            {
                EnsureMatrices(matrixCount + 1);
                matrices[matrixCount] = c.matrix;
                blended.Add(new BlendedDraw { mesh = c.mesh, material = c.material, matrix = matrixCount++, receiveShadows = c.receive });
                continue;
            }
            int start = vertexCount;
            if (c.kind == CandidateKind.Particles)
                BuildParticles((ParticleSystem)c.source);
            else
                BuildTrail((TrailRenderer)c.source, now);
            // Nothing is added when the particles were all skipped or the trail had fewer than two
            // points, so no empty draw reaches the list.
            int added = vertexCount - start;
            if (added == 0)
                continue;
            int last = blended.Count - 1;
            // Neighbours in the sorted order that share a material become one draw: two systems
            // with three drawn particles each give 18 + 18 vertices in a draw of 36. A mesh or
            // another material between them ends the run, which preserves the back-to-front order.
            if (last >= 0 && blended[last].mesh is null && ReferenceEquals(blended[last].material, c.material)
                && blended[last].firstVertex + blended[last].vertexCount == start)
            {
                var d = blended[last];
                d.vertexCount += added;
                blended[last] = d;
            }
            else
            {
                blended.Add(new BlendedDraw { material = c.material, firstVertex = start, vertexCount = added });
            }
        }
    }

    void BuildParticles(ParticleSystem ps)
    {
        var r = ps.Renderer;
        var mode = r?.renderMode ?? ParticleSystemRenderMode.Billboard;
        var sort = r?.sortMode ?? ParticleSystemSortMode.Distance;
        float lengthScale = r?.lengthScale ?? 2f;
        float velocityScale = r?.velocityScale ?? 0f;
        float maxShare = r?.maxParticleSize ?? 0.5f;
        // Capped by the maximum, so the size limits below cannot cross.
        float minShare = MathF.Min(r?.minParticleSize ?? 0f, maxShare);
        int n = ps.count;
        var particles = ps.particles;
        bool local = ps.main.simulationSpace == ParticleSystemSimulationSpace.Local;
        // Local particles are stored relative to the system and need its matrix. Velocities get
        // only the rotation, so the transform's scale does not alter their speed.
        var toWorld = local ? ps.transform.localToWorldMatrix : Matrix4x4.Identity;
        var rotation = local ? ps.transform.rotation : Quaternion.Identity;

        // New arrays rather than resized ones, because the loop below overwrites the contents
        // anyway.
        if (particleOrder.Length < n)
        {
            particleOrder = new int[Math.Max(n, particleOrder.Length * 2)];
            particleKeys = new float[particleOrder.Length];
        }
        for (int i = 0; i < n; i++)
        {
            particleOrder[i] = i;
            ref var p = ref particles[i];
            // The smallest key is painted first. Distance negates the square, so the farthest
            // particle gets the smallest key; with None the sort is skipped and the order stays as
            // stored.
            particleKeys[i] = sort switch
            {
                ParticleSystemSortMode.Distance => -Vector3.DistanceSquared(local ? Vector3.Transform(p.position, toWorld) : p.position, eye),
                ParticleSystemSortMode.OldestInFront => -p.age,
                ParticleSystemSortMode.YoungestInFront => p.age,
                _ => 0f,
            };
        }
        if (sort != ParticleSystemSortMode.None && n > 1)
            Array.Sort(particleKeys, particleOrder, 0, n);

        // Makes room for the worst case once, so Quad can write without checking. Skipped
        // particles leave their share unused.
        EnsureVertices(vertexCount + n * 6);
        for (int k = 0; k < n; k++)
        {
            ref var p = ref particles[particleOrder[k]];
            var center = local ? Vector3.Transform(p.position, toWorld) : p.position;
            // Depth along the view axis, not distance, because the view's height grows with depth.
            // Particles behind the eye have negative depth and are dropped along with those nearer
            // than 5 cm and the almost invisible ones.
            float depth = Vector3.Dot(center - eye, forward);
            if (depth < 0.05f || p.color.a <= 0.002f)
                continue;
            // No particle may look larger than its share of the view: close smoke would otherwise fill the screen.
            float viewHeight = 2f * depth * tanHalfFov;
            // At 60 degrees the view is about 1.15 m high at a depth of 1 m, so a share of 0.5
            // cuts a 2 m puff to about 0.58 m. At 10 m the limit is 5.8 m and the puff keeps its
            // size.
            float size = MathF.Min(MathF.Max(p.size, minShare * viewHeight), maxShare * viewHeight);
            if (size <= 0f)
                continue;
            float half = size * 0.5f;
            Vector3 ax, ay;
            switch (mode)
            {
                case ParticleSystemRenderMode.Stretch:
                {
                    var velocity = local ? Vector3.Transform(p.velocity, rotation) : p.velocity;
                    float speed = velocity.Length();
                    var dir = speed > 1e-4f ? velocity / speed : up;
                    // At right angles to both the motion and the line of sight, so the broad face
                    // turns to the eye. A particle flying straight at the eye gives a zero
                    // product, and the camera's right is used instead.
                    var side = Vector3.Cross(dir, center - eye);
                    float sl = side.Length();
                    side = sl > 1e-6f ? side / sl : right;
                    // A 0.2 m particle at 10 m/s, with a length scale of 2 and a velocity scale of
                    // 0.05, is 0.4 + 0.5 = 0.9 m long and still 0.2 m wide.
                    float length = size * lengthScale + speed * velocityScale;
                    ax = side * half;
                    ay = dir * (length * 0.5f);
                    break;
                }
                case ParticleSystemRenderMode.HorizontalBillboard:
                    Spin(Vector3.UnitX, Vector3.UnitZ, p.rotation, half, out ax, out ay);
                    break;
                case ParticleSystemRenderMode.VerticalBillboard:
                {
                    var toEye = eye - center;
                    // Dropping the height leaves only a turn about the vertical axis. With the eye
                    // straight above or below, nothing is left to turn towards and the camera's
                    // right is used.
                    toEye.Y = 0f;
                    var side = Vector3.Cross(Vector3.UnitY, toEye);
                    float sl = side.Length();
                    side = sl > 1e-6f ? side / sl : right;
                    Spin(side, Vector3.UnitY, p.rotation, half, out ax, out ay);
                    break;
                }
                default:
                    Spin(right, up, p.rotation, half, out ax, out ay);
                    break;
            }
            Quad(center, ax, ay, EffectVertex.Pack(p.color));
            particlesDrawn++;
        }
    }

    /// <summary>
    /// Turns the pair x and y within their own plane by an angle in radians and scales them to half
    /// the size. A quarter turn gives ax = y × half and ay = -x × half. Both inputs must be unit
    /// vectors at right angles, or the quad comes out skewed.
    /// </summary>
    static void Spin(Vector3 x, Vector3 y, float angle, float half, out Vector3 ax, out Vector3 ay)
    {
        if (angle == 0f)
        {
            ax = x * half;
            ay = y * half;
            return;
        }
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        ax = (x * c + y * s) * half;
        ay = (y * c - x * s) * half;
    }

    /// <summary>
    /// Writes two triangles with the same winding that share the diagonal from bottom left to top
    /// right. ax and ay reach from the centre to the edges, and the caller must already have
    /// reserved six vertices.
    /// </summary>
    void Quad(Vector3 center, Vector3 ax, Vector3 ay, uint color)
    {
        var v = vertices;
        int i = vertexCount;
        var bl = new EffectVertex(center - ax - ay, new Vector2(0f, 0f), color);
        var br = new EffectVertex(center + ax - ay, new Vector2(1f, 0f), color);
        var tr = new EffectVertex(center + ax + ay, new Vector2(1f, 1f), color);
        var tl = new EffectVertex(center - ax + ay, new Vector2(0f, 1f), color);
        v[i] = bl;
        v[i + 1] = tl;
        v[i + 2] = tr;
        v[i + 3] = bl;
        v[i + 4] = tr;
        v[i + 5] = br;
        vertexCount = i + 6;
    }

    /// <summary>
    /// Builds a ribbon that faces the eye: at each point it sets two corners either side of the
    /// path, then joins them to the previous pair. Quads share their corner positions, so bends
    /// leave no gaps, and n points give n - 1 quads.
    /// </summary>
    void BuildTrail(TrailRenderer trail, float now)
    {
        int laid = trail.positionCount;
        var head = trail.head;
        // The moving head counts as an extra point only while emitting and more than 1 mm from the
        // newest laid point; closer than that, the segment would be too short to give a direction.
        bool headApart = trail.emitting && (head - trail.PointAt(laid - 1)).LengthSquared() > 1e-6f;
        int n = laid + (headApart ? 1 : 0);
        if (n < 2)
            return;
        EnsureVertices(vertexCount + (n - 1) * 6);
        float life = trail.time;
        var widths = trail.widthCurve;
        float multiplier = trail.widthMultiplier;
        var gradient = trail.colorGradient;
        bool tile = trail.textureMode == LineTextureMode.Tile;
        // One repeat of the texture covers twice the start width, so a trail 0.5 m wide repeats
        // each metre. The floor of 0.01 prevents division by zero.
        float tileLength = MathF.Max(trail.startWidth, 0.01f) * 2f;
        // Half the minimum width in metres per metre of depth; it is multiplied by the point's
        // depth below.
        float minHalf = trail.minPixelWidth * 0.5f * pixelSpread;
        float headWidth = MathF.Max(widths.Evaluate(0f), 1e-4f);

        // Walk from the head (newest, age 0) to the tail; point j of the walk is laid point (n-1-j), or the head.
        Vector3 Point(int j) => headApart ? (j == 0 ? head : trail.PointAt(laid - j)) : trail.PointAt(laid - 1 - j);
        float Age(int j) => headApart ? (j == 0 ? 0f : trail.AgeOf(laid - j, now)) : trail.AgeOf(laid - 1 - j, now);

        Vector3 prevA = default, prevB = default;
        Vector2 prevUvA = default, prevUvB = default;
        uint prevColor = 0;
        float along = 0f;
        for (int j = 0; j < n; j++)
        {
            var p = Point(j);
            var before = j > 0 ? Point(j - 1) : p;
            var after = j + 1 < n ? Point(j + 1) : p;
            float age = Age(j);
            if (j == n - 1 && j > 0 && age > life)
            {
                // The tail lies between the last two points, where the trail is exactly its time old.
                float younger = Age(j - 1);
                // With a time of 2 s and last points aged 1.5 and 2.5, the factor is 0.5 / 1 and
                // the tail ends halfway between them, so it shrinks smoothly instead of jumping
                // from point to point. This counts on only the last point having outlived the
                // time.
                p = Vector3.Lerp(before, p, age > younger ? (life - younger) / (age - younger) : 1f);
                age = life;
            }
            if (j > 0)
                along += Vector3.Distance(p, before);
            // Runs between the two neighbours, which averages the direction at a bend; at either
            // end the point itself stands in for the missing neighbour.
            var tangent = before - after;
            var side = Vector3.Cross(tangent, p - eye);
            float sl = side.Length();
            side = sl > 1e-6f ? side / sl : right;
            float t = Mathf.Clamp01(age / life);
            float curve = widths.Evaluate(t);
            float half = curve * multiplier * 0.5f;
            // The narrowest on screen is the head's; the rest keeps the curve's shape, so a far trail stays a trail.
            if (minHalf > 0f)
                half = MathF.Max(half, minHalf * (curve / headWidth) * MathF.Max(Vector3.Dot(p - eye, forward), 0f));
            var color = EffectVertex.Pack(gradient.Evaluate(t));
            // Tiling follows the length walked from the head. Otherwise the texture is spread by
            // point number, whatever the spacing: five points get 0, 0.25, 0.5, 0.75 and 1.
            float u = tile ? along / tileLength : (float)j / (n - 1);
            var a = p + side * half;
            var b = p - side * half;
            var uvA = new Vector2(u, 1f);
            var uvB = new Vector2(u, 0f);
            if (j > 0)
            {
                var v = vertices;
                int i = vertexCount;
                v[i] = new EffectVertex(prevB, prevUvB, prevColor);
                v[i + 1] = new EffectVertex(prevA, prevUvA, prevColor);
                v[i + 2] = new EffectVertex(a, uvA, color);
                v[i + 3] = new EffectVertex(prevB, prevUvB, prevColor);
                v[i + 4] = new EffectVertex(a, uvA, color);
                v[i + 5] = new EffectVertex(b, uvB, color);
                vertexCount = i + 6;
                trailQuads++;
            }
            prevA = a;
            prevB = b;
            prevUvA = uvA;
            prevUvB = uvB;
            prevColor = color;
        }
    }

    /// <summary>
    /// At least doubles when it grows, so repeated calls for one more matrix rarely copy. The
    /// matrices already written are kept.
    /// </summary>
    void EnsureMatrices(int n)
    {
        if (n > matrices.Length)
            Array.Resize(ref matrices, Math.Max(n, matrices.Length * 2));
    }

    void EnsureVertices(int n)
    {
        if (n > vertices.Length)
            Array.Resize(ref vertices, Math.Max(n, vertices.Length * 2));
    }

    /// <summary>OpenGL's orthographic projection of a square of the given half size, row-vector convention.</summary>
    static Matrix4x4 Orthographic(float half, float near, float far) => new(
        1f / half, 0f, 0f, 0f,
        0f, 1f / half, 0f, 0f,
        0f, 0f, -2f / (far - near), 0f,
        0f, 0f, -(far + near) / (far - near), 1f);

    /// <summary>The six planes (inside: a·x + b·y + c·z + d ≥ 0) of a row-vector view-projection.</summary>
    internal static void ExtractPlanes(in Matrix4x4 m, Vector4[] planes)
    {
        // With row vectors, a clip coordinate is the dot product of the point and a column. Being
        // inside means -w ≤ x ≤ w, which gives c4 + c1 ≥ 0 and c4 - c1 ≥ 0, and likewise for y and
        // z. The planes are not normalised, so their results are not metres.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c4 + c3;
        planes[5] = c4 - c3;
    }

    /// <summary>
    /// Rejects a box only when it lies wholly outside one plane. A box near a corner of the view
    /// can pass though it is not visible, which costs a draw but loses nothing.
    /// </summary>
    internal static bool InFrustum(Vector4[] planes, in Bounds box)
    {
        var c = box.center;
        var e = box.extents;
        foreach (var p in planes)
        {
            // For the plane x ≥ 0, a box centred at x = -2 with extent 3 gives -2 + 3 = 1 and
            // stays; with extent 1 it gives -1 and is rejected. Both terms carry the plane's
            // scale, so the sign holds without normalising.
            float distance = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
            float reach = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
            if (distance + reach < 0f)
                return false;
        }
        return true;
    }
}
