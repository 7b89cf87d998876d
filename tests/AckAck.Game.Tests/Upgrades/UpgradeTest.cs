namespace AckAck.Gameplay.Tests.Upgrades;

/// <summary>Upgrades are configured on an inactive object and created when it goes live, as in a scene.</summary>
public abstract class UpgradeTest : GameTest
{
    protected const UpgradeAlgorithm Linear = UpgradeAlgorithm.Linear;
    protected const UpgradeAlgorithm Step = UpgradeAlgorithm.Step;

    /// <summary>Builds a scene whose <paramref name="build"/> adds objects; the root of each call starts inactive.</summary>
    protected static void Scene(Action build)
    {
        SceneManager.Register("upgrades", _ => build());
        SceneManager.LoadScene("upgrades");
        Frames();
    }

    /// <summary>A live object carrying <typeparamref name="T"/>, configured before its creation.</summary>
    protected static T Live<T>(GameObject go, Action<T> configure) where T : Component, new()
    {
        bool wasActive = go.activeSelf;
        go.SetActive(false);
        var upgrade = go.AddComponent<T>();
        configure(upgrade);
        go.SetActive(wasActive);
        return upgrade;
    }

    protected static UpgradeRequirementsData Cost(int levelId, long rubles, long gold = -1, UpgradeAlgorithm algorithm = Linear) =>
        new() { levelId = levelId, rubles = rubles, gold = gold, algorithm = algorithm };
}
