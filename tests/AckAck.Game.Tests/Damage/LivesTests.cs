/*
 * Checks how ObjectLiveController and BaseLivesController turn changes of lives into shown models,
 * actions, events and shared repairs. Both builders register an additive scene, load it and step
 * the engine once, so the components have their fields set and have started before a test touches
 * them. Building makes one object with a damage state per threshold, while Built makes a base with
 * a tower below it. The tests then change lives through calls, or through a physics contact, and
 * read the result from activeSelf flags, event counts and Lives.
 */
namespace AckAck.Gameplay.Tests;

public class LivesTests : GameTest
{
    /// <summary>An action that shows a marker object, so a run of the action can be counted.</summary>
    static ObjectStateAction Shows(GameObject marker) => new() { enableObjects = [marker] };

    /// <summary>
    /// Marker i belongs to the damage action of threshold i and the extra last marker to the repair
    /// action: two thresholds give three markers, so markers[^1] tells a repair from a hit.
    /// </summary>
    static (ObjectLiveController lives, GameObject[] markers, GameObject[] models) Building(float[] thresholds)
    {
        GameObject[] markers = new GameObject[thresholds.Length + 1];
        GameObject[] models = new GameObject[thresholds.Length];
        ObjectLiveController result = null!;
        SceneManager.Register("b", _ =>
        {
            var root = new GameObject("House");
            var intact = new GameObject("Intact", root.transform);
            root.AddComponent<ObjectStateController>().normalStateObject = intact;
            for (int i = 0; i < markers.Length; i++)
            {
                markers[i] = new GameObject($"Marker{i}");
                markers[i].SetActive(false);
            }
            result = root.AddComponent<ObjectLiveController>();
            result.initialLives = 100f;
            result.maxLives = 100f;
            result.repairToNormalAction = Shows(markers[^1]);
            result.states = new ObjectLiveController.State[thresholds.Length];
            for (int i = 0; i < thresholds.Length; i++)
            {
                // Each model is created active, yet the first test expects it hidden after the
                // step, so hiding it is the controller's work.
                models[i] = new GameObject($"State{thresholds[i]}", root.transform);
                result.states[i] = new ObjectLiveController.State { lives = thresholds[i], stateObject = models[i], damageAction = Shows(markers[i]) };
            }
        });
        SceneManager.LoadScene("b", LoadSceneMode.Additive);
        EngineLoop.Step();
        return (result, markers, models);
    }

    /// <summary>
    /// Actions only switch markers on, so they must be cleared by hand before another run of the
    /// same action can be seen.
    /// </summary>
    static void Hide(GameObject[] markers)
    {
        foreach (var m in markers)
            m.SetActive(false);
    }

    [Fact]
    public void Hits_pick_the_tightest_threshold_and_rerun_its_action_and_repair_returns_to_normal()
    {
        var (lives, markers, models) = Building([60f, 30f]);
        Assert.Equal(100f, lives.Lives);
        Assert.All(models, m => Assert.False(m.activeSelf));

        lives.Damage(55f); // 45: the 60 state
        Assert.True(models[0].activeSelf);
        Assert.True(markers[0].activeSelf);
        Hide(markers);
        lives.Damage(5f); // 40: same state, its action runs again
        Assert.True(markers[0].activeSelf);
        lives.Damage(20f); // 20: the 30 state
        Assert.True(models[1].activeSelf);
        Assert.False(models[0].activeSelf);
        Hide(markers);
        lives.Lives = 100f; // a repair, not a hit
        Assert.False(models[1].activeSelf);
        Assert.True(markers[^1].activeSelf);
        // A hit larger than the remaining lives stops at 0 instead of leaving -400.
        lives.Damage(500f);
        Assert.Equal(0f, lives.Lives);
    }

    [Fact]
    public void Equal_thresholds_take_the_first_state()
    {
        var (lives, _, models) = Building([50f, 50f]);
        // 100 - 60 = 40 is under both thresholds, so only the order in the states array can
        // decide.
        lives.Damage(60f);
        Assert.True(models[0].activeSelf);
        Assert.False(models[1].activeSelf);
    }

    [Fact]
    public void Base_lives_report_death_once_and_partial_repair_shares_out()
    {
        var deaths = 0;
        Game.Instance.BaseDestroyed += _ => deaths++;
        var (baseLives, part) = Built();
        var changes = new List<float>();
        baseLives.LivesChanged += (_, v) => changes.Add(v);
        // Of these four assignments two count as changes: 100 to 400, then -5, which is clamped to
        // 0. The repeated 400 and the final 0 equal the current value, so they raise no event and
        // no second death.
        baseLives.Lives = 400f;
        baseLives.Lives = 400f;
        baseLives.Lives = -5f;
        baseLives.Lives = 0f;
        Assert.Equal([400f, 0f], changes);
        Assert.Equal(1, deaths);

        part.Lives = 0f;
        // The base gets back 100 of its 400 lives, a quarter, and the tower gets the same quarter
        // of its 50, which is 12.5.
        baseLives.Repair(100f);
        Assert.Equal(100f, baseLives.Lives);
        Assert.Equal(12.5f, part.Lives);
        baseLives.Repair();
        Assert.Equal(400f, baseLives.Lives);
        Assert.Equal(50f, part.Lives);
        baseLives.Repair(400f); // already full: nothing to share out, and no NaN
        Assert.Equal(50f, part.Lives);
    }

    static (BaseLivesController, ObjectLiveController) Built()
    {
        (BaseLivesController, ObjectLiveController) result = default;
        SceneManager.Register("base", _ =>
        {
            var root = new GameObject("Base") { tag = Tags.Base };
            var b = root.AddComponent<BaseLivesController>();
            b.initialLives = 100f;
            b.maxLives = 400f;
            var tower = new GameObject("Tower", root.transform).AddComponent<ObjectLiveController>();
            tower.initialLives = 50f;
            tower.maxLives = 50f;
            result = (b, tower);
        });
        SceneManager.LoadScene("base", LoadSceneMode.Additive);
        EngineLoop.Step();
        return result;
    }

    [Fact]
    public void Contact_with_a_damaging_object_hurts()
    {
        var (_, part) = Built();
        part.gameObject.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 4f);
        var blast = new GameObject("Blast");
        blast.transform.position = new Vector3(0f, 10f, 0f);
        var trigger = blast.AddComponent<SphereCollider>();
        trigger.radius = 1f;
        trigger.isTrigger = true;
        blast.AddComponent<DamageValue>().value = 7f;
        var body = blast.AddComponent<Rigidbody>();
        // A kinematic body is not moved by gravity, so the blast stays exactly where the test puts
        // it.
        body.isKinematic = true;
        // At height 10 the sphere of radius 1 is clear of the box, which reaches 2 up, so contact
        // begins only with the move below.
        Frames(2);
        blast.transform.position = Vector3.Zero;
        Frames(3);
        // 50 - 7 = 43: the overlap lasts for several frames but costs one hit.
        Assert.Equal(43f, part.Lives);
    }
}
