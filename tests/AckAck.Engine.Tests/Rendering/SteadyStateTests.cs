/*
 * Builds one scene that uses particles, a trail, an animator with look-at, an LOD group and a
 * shadowed render plan, then measures the managed memory its frames allocate. Orbit keeps the
 * object moving, so that distance emission and the trail have work in each frame. The local Frame
 * function advances the engine and then rebuilds the same plan. A warm-up run must come before the
 * measured one, since growing buffers do allocate.
 */
namespace AckAck.Engine.Tests.Rendering;

/// <summary>Once its buffers have grown, the per-frame work of effects and planning allocates nothing.</summary>
public sealed class SteadyStateTests : EngineTest
{
    sealed class Orbit : Behaviour, IAnimatorIKHandler
    {
        float angle;

        protected override void Update()
        {
            angle += GameTime.deltaTime;
            // A circle of radius 30 at one radian per second gives a speed of about 30 units per
            // second.
            transform.position = new Vector3(MathF.Sin(angle) * 30f, 10f, 60f + MathF.Cos(angle) * 30f);
        }

        public void OnAnimatorIK(int layerIndex)
        {
            var animator = GetComponent<Animator>()!;
            animator.SetLookAtPosition(Vector3.Zero);
            animator.SetLookAtWeight(1f);
        }
    }

    [Fact]
    public void Particles_trails_animators_lod_and_the_render_plan_allocate_nothing_per_frame()
    {
        var camera = new GameObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        new GameObject("Sun").AddComponent<Light>().shadows = LightShadows.Soft;
        var mover = new GameObject("Mover");
        mover.AddComponent<Orbit>();
        var smoke = mover.AddComponent<ParticleSystem>();
        smoke.main.startLifetime = 1f;
        smoke.main.simulationSpace = ParticleSystemSimulationSpace.World;
        smoke.emission.rateOverTime = 120f;
        // With 120 particles per second by time and 2 x 30 = 60 by distance, a one-second lifetime
        // keeps about 180 alive, well over the 100 asserted below.
        smoke.emission.rateOverDistance = 2f;
        smoke.emission.SetBursts([new ParticleBurst(0f, 10)]);
        smoke.sizeOverLifetime.enabled = true;
        smoke.colorOverLifetime.enabled = true;
        smoke.colorOverLifetime.color = Gradient.Of((0f, Color.white), (1f, Color.black.WithAlpha(0f)));
        mover.AddComponent<TrailRenderer>().time = 0.5f;
        var head = new GameObject("Head", mover.transform).transform;
        var clip = new AnimationClip("Bob");
        // The path "Head" must match the name of the child made above.
        clip.SetLocalPosition("Head", (0f, Vector3.Zero), (0.5f, Vector3.UnitY), (1f, Vector3.Zero));
        var controller = new AnimatorController();
        controller.AddState("Bob", clip, loop: true);
        var animator = mover.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        animator.SetBone(HumanBodyBones.Head, head);
        var lod = mover.AddComponent<LODGroup>();
        var body = new GameObject("Body", mover.transform);
        body.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(Vector3.One);
        lod.SetLODs([new LOD(0.01f, [body.AddComponent<MeshRenderer>()])]);
        var plan = new RenderPlan();

        void Frame()
        {
            Frames();
            plan.Build(camera, RenderSystem.Current, withShadows: true);
        }

        for (int i = 0; i < 300; i++)
            Frame();
        // The counter is cumulative and covers this thread only, so the test compares two
        // readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
            Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without this check the test could pass with nothing emitted or drawn.
        Assert.True(smoke.particleCount > 100 && plan.particlesDrawn > 0 && plan.trailQuads > 0);
        Assert.Equal(0, allocated);
    }
}
