/*
 * Checks the switching of models by ObjectStateController, the edits made by ObjectStateAction,
 * and the components that show, hide or reset effects over time. Objects are put together inside a
 * scene callback, as a template, or while inactive, so that their fields are set before their
 * components start. The state tests move the shown model, switch state and compare where the next
 * model or the controller ends up. The timing tests count frames of 1/60 s against the configured
 * seconds.
 */
namespace AckAck.Gameplay.Tests;

public class ObjectStateTests : GameTest
{
    /// <summary>
    /// Counts the calls of the change hook, which tells a real switch from a ChangeState call that
    /// was ignored.
    /// </summary>
    sealed class Counting : ObjectStateController
    {
        public int switches;

        protected override void OnChangeState(State oldState, State newState) => switches++;
    }

    /// <summary>
    /// Gravity is off so that a velocity given to the body stays constant and the distance
    /// travelled can be worked out.
    /// </summary>
    static GameObject Model(string name, Transform parent, Vector3 localPosition, bool body)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        go.AddComponent<BoxCollider>();
        if (body)
            go.AddComponent<Rigidbody>().useGravity = false;
        return go;
    }

    /// <summary>Builds objects the way a scene builder does: they wake up once the build is done.</summary>
    static T Built<T>(Func<T> build)
    {
        // No engine step follows the load here: the callback has already run when LoadScene
        // returns, so result is filled.
        T result = default!;
        SceneManager.Register("built", _ => result = build());
        SceneManager.LoadScene("built", LoadSceneMode.Additive);
        return result;
    }

    [Fact]
    public void A_falling_turned_model_hands_offset_turn_and_velocity_to_the_next_state()
    {
        // The fields are set on a template, so they are in place when the instantiated copy wakes
        // up.
        var template = GameObject.CreateTemplate("Aircraft");
        var normal = Model("Normal", template.transform, new Vector3(0f, 0f, 1f), true);
        var damaged = Model("Damaged", template.transform, new Vector3(0f, 0.5f, 1f), true);
        damaged.SetActive(false);
        template.AddComponent<Counting>().normalStateObject = normal;

        var aircraft = Object.Instantiate(template, new Vector3(0f, 100f, 0f), Quaternion.Identity);
        var controller = aircraft.GetComponent<Counting>()!;
        // The root has no body of its own. Rigidbody and Transform on the controller are those of
        // the model now shown, so setting them moves the model and not the aircraft root.
        var body = controller.Rigidbody!;
        var turn = Quaternion.Euler(0f, 0f, 30f);
        body.velocity = new Vector3(0f, -50f, 0f);
        controller.Transform!.localRotation = turn;
        Frames(12); // 0.2 s of falling: 10 physics steps
        // The offset is counted from the model's rest position (0, 0, 1), leaving just what the
        // fall added. Ten steps of 0.02 s at speed 50 give -10, and one step is a whole unit, so
        // the range accepts no other step count.
        var offset = controller.Transform!.localPosition - new Vector3(0f, 0f, 1f);
        Assert.InRange(offset.Y, -10.5f, -9.5f);

        var state = new ObjectStateController.State { stateObject = aircraft.transform.Find("Damaged")!.gameObject };
        // Initialize runs while the damaged model is still at its rest position (0, 0.5, 1), from
        // which the expected position is counted.
        state.Initialize();
        controller.ChangeState(state);

        var shown = state.stateObject!.transform;
        Assert.False(controller.NormalState.stateObject!.activeSelf);
        Assert.True(shown.gameObject.activeSelf);
        // The offset is added to the new model's own rest position, so Y becomes about 0.5 - 10 =
        // -9.5 and the half unit between the models is kept.
        Assert.True(Vector3.Distance(new Vector3(0f, 0.5f, 1f) + offset, shown.localPosition) < 1e-3f);
        Assert.True(Quaternion.Angle(turn, shown.localRotation) < 0.01f);
        Assert.True(Vector3.Distance(new Vector3(0f, -50f, 0f), shown.GetComponent<Rigidbody>()!.velocity) < 1e-3f);
        Assert.Equal(1, controller.switches);

        controller.ChangeState(state); // already shown: nothing
        Assert.Equal(1, controller.switches);
        // Six frames are 0.1 s, or about 5 units at speed 50. The limit of 4 leaves one physics
        // step to spare.
        Frames(6);
        Assert.True(shown.localPosition.Y < 0.5f + offset.Y - 4f); // still falling in its damaged form
    }

    [Fact]
    public void A_state_without_a_model_leaves_the_controller_where_the_model_was()
    {
        var (controller, normal) = Built(() =>
        {
            var root = new GameObject("Aircraft");
            root.transform.position = new Vector3(0f, 100f, 0f);
            var model = Model("Normal", root.transform, new Vector3(0f, 0f, 1f), true);
            var c = root.AddComponent<ObjectStateController>();
            c.normalStateObject = model;
            return (c, model);
        });
        // Shifts the model 3 along X from its rest position, so that its world position differs
        // from the root's.
        normal.transform.localPosition = new Vector3(3f, 0f, 1f);
        controller.ChangeState(new ObjectStateController.State());
        // With no next model to carry the offset, the controller takes the old model's full world
        // position: (0, 100, 0) + (3, 0, 1). The hidden model goes back to its rest position,
        // ready to be shown again.
        Assert.Equal(new Vector3(3f, 100f, 1f), controller.transform.position);
        Assert.Equal(new Vector3(0f, 0f, 1f), normal.transform.localPosition);
        Assert.False(normal.activeSelf);
    }

    [Fact]
    public void Actions_remove_add_show_hide_and_move_and_an_empty_action_does_nothing()
    {
        var (root, intact, ruin, controller) = Built(() =>
        {
            var house = new GameObject("House");
            var normal = new GameObject("Intact", house.transform);
            var wreck = new GameObject("Ruin", house.transform);
            wreck.SetActive(false);
            var c = house.AddComponent<ObjectStateController>();
            c.normalStateObject = normal;
            return (house, normal, wreck, c);
        });
        var roof = new GameObject("Roof", intact.transform);
        var fire = new GameObject("Fire", root.transform);
        fire.transform.localPosition = new Vector3(0f, 2f, 0f);
        fire.SetActive(false);
        var shownAlready = new GameObject("Smoke", root.transform);
        shownAlready.transform.localPosition = new Vector3(9f, 9f, 9f);
        var sign = new GameObject("Sign", intact.transform);
        var point = new GameObject("Point", root.transform);
        point.transform.localPosition = new Vector3(5f, 0f, 0f);
        var debris = GameObject.CreateTemplate("Debris");

        // The root moves after its children were placed, so local and world positions now differ
        // by 10 along X and a mix-up of the two would show.
        root.transform.position = new Vector3(10f, 0f, 0f);
        var action = new ObjectStateAction
        {
            newStateObject = ruin,
            removeObjects = [roof],
            addObjects = [new ObjectStateAction.NewObject { point = point, type = debris }],
            enableObjects = [fire, shownAlready],
            disableObjects = [intact.transform.Find("Sign")!.gameObject],
            moveObjects = [new ObjectStateAction.MoveObject { gameObject = sign }],
        };
        // Initialize comes before IsEmpty is read and before the action is run.
        action.Initialize();
        Assert.False(action.IsEmpty);
        action.DoAction(controller);
        // A frame passes before the checks so that removals which wait for the end of a frame are
        // done.
        Frames(1);

        // The variable is never reassigned, so this holds only through an overloaded == that
        // treats a removed object as null. Assert.Null would look at the reference and fail.
        Assert.True(roof == null);
        var made = root.transform.Find("Debris");
        Assert.NotNull(made);
        // The point's local X of 5 plus the root's 10 gives 15. The copy is found directly below
        // the root under its template's name.
        Assert.Equal(new Vector3(15f, 0f, 0f), made!.position);
        Assert.True(fire.activeSelf);
        Assert.Equal(new Vector3(10f, 2f, 0f), fire.transform.position); // placed as a child of the shown model
        Assert.Equal(new Vector3(19f, 9f, 9f), shownAlready.transform.position); // already shown: not moved
        Assert.False(sign.activeSelf);
        Assert.Same(ruin.transform, sign.transform.parent);
        Assert.Same(ruin, controller.CurrentStateObject);

        var nothing = new ObjectStateAction();
        nothing.Initialize();
        Assert.True(nothing.IsEmpty);
        // An entry that names no object still makes the action count as not empty.
        var onlyMove = new ObjectStateAction { moveObjects = [new ObjectStateAction.MoveObject()] };
        onlyMove.Initialize();
        Assert.False(onlyMove.IsEmpty);
    }

    [Fact]
    public void Timed_effects_show_and_hide_in_game_time_and_restart_when_shown_again()
    {
        var fire = new GameObject("Fire");
        fire.SetActive(false);
        var hit = new GameObject("Hit");
        hit.SetActive(false);
        var activator = hit.AddComponent<TimeObjectActivator>();
        activator.disabledObject = fire;
        activator.time = 0.5f;
        var flash = new GameObject("Flash");
        flash.SetActive(false);
        flash.AddComponent<TimeObjectDisabler>().time = 0.25f;

        // The components were added to inactive objects, so their times are already set when
        // activation starts the countdown.
        hit.SetActive(true);
        flash.SetActive(true);
        // 20 frames are 0.33 s: past the 0.25 s of the flash but short of the 0.5 s of the fire.
        Frames(20);
        Assert.False(fire.activeSelf);
        Assert.False(flash.activeSelf);
        GameTime.timeScale = 0f;
        // A full second of frames at time scale 0 must not advance the countdown.
        Frames(60);
        Assert.False(fire.activeSelf);
        GameTime.timeScale = 1f;
        // 20 + 12 frames make 0.53 s of game time, just over the 0.5 s needed.
        Frames(12);
        Assert.True(fire.activeSelf);
    }

    [Fact]
    public void A_spent_effect_hides_after_its_longest_particle_life_and_a_reused_trail_starts_clean()
    {
        var effect = new GameObject("Burst");
        effect.SetActive(false);
        var slow = effect.AddComponent<ParticleSystem>();
        slow.main.startLifetime = new MinMaxCurve(0.5f, 1.5f);
        var child = new GameObject("Sparks", effect.transform).AddComponent<ParticleSystem>();
        child.main.startLifetime = 0.2f;
        effect.AddComponent<ParticlesDisabler>().time = 0.5f;
        effect.SetActive(true);
        Frames(2);
        // The longest life is the upper end of the parent's range, 1.5, not the child's 0.2. Added
        // to the time of 0.5 it gives 2 s until the effect hides.
        Assert.Equal(1.5f, effect.GetComponent<ParticlesDisabler>()!.maxParticlesLifetime);
        Frames(115); // 1 frame + 2 s, less a little
        Assert.True(effect.activeSelf);
        // The effect was still shown after 117 frames, or 1.95 s. These ten bring it to 127, past
        // the 120 frames of 2 s and the starting frame.
        Frames(10);
        Assert.False(effect.activeSelf);

        var shell = new GameObject("Shell");
        var trail = shell.AddComponent<TrailRenderer>();
        shell.AddComponent<TrailRestarter>();
        trail.AddPosition(Vector3.Zero);
        trail.AddPosition(Vector3.One);
        // Proves that points were there, so the zero below comes from the restart.
        Assert.True(trail.positionCount > 0);
        shell.SetActive(false);
        shell.SetActive(true);
        Assert.Equal(0, trail.positionCount);
    }
}
